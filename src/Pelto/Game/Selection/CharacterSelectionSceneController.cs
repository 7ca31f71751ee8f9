/*
 * Runs the selection as a chain of routines on one controller. Start preloads the game scene; once
 * the transition in has ended, Intro starts the music and the waves and then hands over to
 * Waiting, which repeats until the routines are stopped. A touched CharacterSelectionController
 * calls OnChooseCharacter, whose answer decides whether it plays its exit or idles. An accepted
 * choice replaces the running routines with Exit, which starts the music fade, particles and
 * sounds and then navigates. Intro and Waiting share one shuffle bag, and CharacterChosen bars a
 * second choice.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoApp;
using KivoApp.Project;
using KivoAudio;
using KivoCore.Scenes;
using KivoNavigation;
using KivoUtils;
using Pelto.Stagings;

namespace Pelto.Game;

/// <summary>
/// The character selection, the content's main scene: the conductors idle, wave once each in shuffled order and
/// then play a timeout now and then, to the title music. A child's choice is stored in the story state with a car
/// from that conductor's pool; half a second later the scene fades out over 2 s into the game scene, which it has
/// been loading since it started.
/// </summary>
public sealed class CharacterSelectionSceneController : SceneController
{
    public const string MusicObjectName = "TitleMusic";

    /// <summary>The music's volume below which its fade-out ends in silence.</summary>
    public const float MusicCutOffVolume = 0.043f;

    public const float ExitDelay = 0.5f;

    public const float GameFadeDuration = 2f;

    [Setting] private SceneReference m_NextScene;
    [Setting] private ParticleSystem[] m_ParticleSystems = Array.Empty<ParticleSystem>();
    [Setting] private CharacterSelectionController[] m_CharacterSelectionControllers = Array.Empty<CharacterSelectionController>();
    [Setting] private AudioClip? m_Music;
    [Setting] private AudioClip? m_OnSceneTransitionSoundEffect;
    [Setting] private List<CharacterSelectSoundEffect> m_OnCharacterSelectSoundEffect = new();
    [Setting] private float m_IntroDelay = 1f;
    /// <summary>
    /// Each pair of limits, in seconds, goes to Rng.Range unchecked, so keep the minimum at or
    /// below the maximum.
    /// </summary>
    [Setting] private float m_WaveDelay_Min = 1f;
    [Setting] private float m_WaveDelay_Max = 2f;
    [Setting] private float m_TimeoutDelayMin = 3f;
    [Setting] private float m_TimeoutDelayMax = 5f;

    private RandomArrayIndex? m_ControllerIndex;
    /// <summary>
    /// Kept in a field so that every fade in reuses one delegate; it only logs.
    /// </summary>
    private readonly AudioPlayer.Delegate m_FadeComplete = static _ => Log.Info("Fade Complete!!!!");

    public SceneReference NextScene { get => m_NextScene; set => m_NextScene = value; }

    public ParticleSystem[] ParticleSystems { get => m_ParticleSystems; set => m_ParticleSystems = value ?? Array.Empty<ParticleSystem>(); }

    public AudioClip? Music { get => m_Music.OrNull(); set => m_Music = value; }

    public AudioClip? OnSceneTransitionSoundEffect { get => m_OnSceneTransitionSoundEffect.OrNull(); set => m_OnSceneTransitionSoundEffect = value; }

    public List<CharacterSelectSoundEffect> OnCharacterSelectSoundEffect
    {
        get => m_OnCharacterSelectSoundEffect;
        set => m_OnCharacterSelectSoundEffect = value ?? new List<CharacterSelectSoundEffect>();
    }

    public float IntroDelay { get => m_IntroDelay; set => m_IntroDelay = value; }

    public float WaveDelayMin { get => m_WaveDelay_Min; set => m_WaveDelay_Min = value; }

    public float WaveDelayMax { get => m_WaveDelay_Max; set => m_WaveDelay_Max = value; }

    public float TimeoutDelayMin { get => m_TimeoutDelayMin; set => m_TimeoutDelayMin = value; }

    public float TimeoutDelayMax { get => m_TimeoutDelayMax; set => m_TimeoutDelayMax = value; }

    /// <summary>The characters set in the scene, else the ones among its children.</summary>
    public CharacterSelectionController[] CharacterSelectionControllers
    {
        get
        {
            // An empty array counts as not set, so the children are searched again on each read
            // until some are found.
            if (m_CharacterSelectionControllers.Length == 0)
            {
                m_CharacterSelectionControllers = GetComponentsInChildren<CharacterSelectionController>(true);
            }
            return m_CharacterSelectionControllers;
        }
        set => m_CharacterSelectionControllers = value ?? Array.Empty<CharacterSelectionController>();
    }

    /// <summary>The shuffle bag over the characters, made on first use.</summary>
    public RandomArrayIndex ControllerIndex => m_ControllerIndex ??= new RandomArrayIndex(CharacterSelectionControllers.Length);

    /// <summary>
    /// Nothing in this class sets it back to false, so one controller accepts one choice in its
    /// lifetime.
    /// </summary>
    public bool CharacterChosen { get; private set; }

    /// <summary>
    /// Null until StartMusic has run; this controller owns the player and destroys it in OnDestroy.
    /// </summary>
    public AudioPlayer? MusicPlayer { get; private set; }

    /// <summary>
    /// Meaningful only while CharacterChosen is true; before that it holds the enum's default
    /// value.
    /// </summary>
    public TrainStagingController.CharacterChoice SelectedCharacter { get; private set; }

    public HomeButton? HomeButton { get; private set; }

    protected override void Start() => PreloadGameScene();

    public void PreloadGameScene()
    {
        if (m_NextScene.IsEmpty)
        {
            Log.Error($"CharacterSelectionSceneController on \"{SceneObject.Name}\" has no game scene to load.", this);
            return;
        }
        var navigator = SceneNavigator.Instance;
        if (navigator.IsAlive())
        {
            navigator.LoadScene(m_NextScene);
        }
    }

    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        HomeButton = GetComponentInChildren<HomeButton>();
        if (HomeButton.IsAlive())
        {
            // Assigned rather than added, and set before the button is shown, so a visible button
            // already has its action.
            HomeButton.Action = OnHomeButtonClick;
        }
        StartRoutine(Intro());
        if (HomeButton.IsAlive())
        {
            HomeButton.Show();
        }
    }

    /// <summary>Back to the project when there is one; otherwise the button is hidden and shown again, which resets it.</summary>
    public void OnHomeButtonClick()
    {
        var navigator = ProjectNavigator.Existing;
        if (navigator.IsAlive())
        {
            navigator.TryNavigateToProject();
        }
        else if (HomeButton.IsAlive())
        {
            HomeButton.Hide();
            HomeButton.Show();
        }
    }

    /// <summary>
    /// Takes the choice unless one was taken already or a navigator is busy: stores it with the car in the story
    /// state, stops the intro and the timeouts, sets every character idle and leaves for the game half a second later.
    /// </summary>
    public bool OnChooseCharacter(TrainStagingController.CharacterChoice characterChoice, string? carChoice)
    {
        var scenes = SceneNavigator.Existing;
        var project = ProjectNavigator.Existing;
        // Refusing has no side effects: the caller gets false and puts its character back to idle.
        if (CharacterChosen || (scenes.IsAlive() && scenes.IsBusy) || (project.IsAlive() && project.IsBusy))
        {
            return false;
        }
        SelectedCharacter = characterChoice;
        CharacterChosen = true;
        var story = StoryManager.Instance;
        if (story.IsAlive())
        {
            story.CharacterChoice = characterChoice;
            // A null car, as an empty pool gives, leaves the story's earlier SpecialCar1 in place.
            if (carChoice != null)
            {
                story.SpecialCar1 = carChoice;
            }
        }
        Log.Info("Starting game. Character: " + characterChoice + " car: " + carChoice);
        // Must come before Exit is started, since it would stop that routine too. It ends Intro or
        // Waiting, so no later wave or timeout disturbs the exit.
        StopAllRoutines();
        foreach (var character in CharacterSelectionControllers)
        {
            if (character.IsAlive())
            {
                // Includes the chosen character. Its own controller plays the exit animation after
                // this method returns true, so the exit replaces this idle; Play_Idle also stops
                // any pending return to idle.
                character.Play_Idle();
            }
        }
        StartRoutine(Exit());
        return true;
    }

    public void StartMusic()
    {
        // With no clip the master volume is left alone as well, because the fade in below is
        // skipped.
        if (!Music.IsAlive())
        {
            return;
        }
        MusicPlayer = AudioManager.PlayLooping(MusicPlayer, Music, MusicObjectName, Transform);
        if (MusicPlayer.IsAlive())
        {
            Log.Info("MUSIC PLAYER ::: " + MusicPlayer);
        }
        FadeMasterVolumeIn();
    }

    public void FadeMasterVolumeIn(float duration = 1f)
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            // Starts from 0 whatever the volume was, while FadeMasterVolumeOut starts from the
            // current volume and so does not jump.
            audio.FadeVolume(0f, 1f, duration, m_FadeComplete);
        }
    }

    public void FadeMasterVolumeOut(float duration = 0.5f)
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.FadeVolume(audio.Volume, 0f, duration, null);
        }
    }

    public void PlayParticles()
    {
        foreach (var particles in m_ParticleSystems)
        {
            if (particles.IsAlive())
            {
                particles.Emission.Enabled = true;
            }
        }
    }

    public void PlayEnterGameSoundEffects()
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.Play(OnSceneTransitionSoundEffect);
        }
        var story = StoryManager.Instance;
        foreach (var effect in m_OnCharacterSelectSoundEffect)
        {
            // Compares with the choice stored in the story, so OnChooseCharacter has to store it
            // first. Every matching entry plays, and without a story manager only the transition
            // sound is heard.
            if (effect != null && story.IsAlive() && effect.Character == story.CharacterChoice)
            {
                effect.Play();
            }
        }
    }

    /// <summary>To the game with a 2 s fade out and none in, unloading this scene and the assets no longer used.</summary>
    public void NavigateToGame()
    {
        var fade = FadeTransition.Create();
        if (fade.IsAlive())
        {
            fade.Duration = GameFadeDuration;
        }
        var navigator = SceneNavigator.Existing;
        if (navigator.IsAlive())
        {
            navigator.NavigateToScene(m_NextScene, fade, null, null, true, true);
        }
        else if (fade.IsAlive())
        {
            // With no navigator to hand the fade to, the object created above would be left
            // behind, so it is destroyed here.
            Objects.Destroy(fade.SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (MusicPlayer.IsAlive())
        {
            Objects.Destroy(MusicPlayer.SceneObject);
        }
    }

    private IEnumerator Intro()
    {
        yield return null;
        StartMusic();
        var characters = CharacterSelectionControllers;
        foreach (var character in characters)
        {
            if (character.IsAlive())
            {
                character.Play_Idle();
            }
        }
        yield return new WaitForSeconds(m_IntroDelay);
        // Draws as many times as there are characters, so one full round of the bag gives each a
        // single wave. A dead entry still uses up its draw and its delay.
        for (int i = 0; i < characters.Length; i++)
        {
            var character = characters[ControllerIndex.Advance()];
            if (character.IsAlive())
            {
                character.Play_Wave();
            }
            yield return new WaitForSeconds(Rng.Range(m_WaveDelay_Min, m_WaveDelay_Max));
        }
        // Waiting goes on drawing from the same bag, so the timeouts follow on from the wave round
        // instead of starting a new shuffle.
        StartRoutine(Waiting());
    }

    private IEnumerator Waiting()
    {
        var characters = CharacterSelectionControllers;
        // With no characters the routine ends at once, so the empty bag is never drawn from.
        while (characters.Length > 0)
        {
            yield return new WaitForSeconds(Rng.Range(m_TimeoutDelayMin, m_TimeoutDelayMax));
            var character = characters[ControllerIndex.Advance()];
            if (character.IsAlive())
            {
                character.Play_Timeout();
            }
            yield return null;
        }
    }

    private IEnumerator Exit()
    {
        yield return new WaitForSeconds(ExitDelay);
        var navigator = SceneNavigator.Existing;
        // Asked again after the delay, because a navigation may have begun in that half second;
        // the music fade, particles and sounds then stay off too.
        if (navigator.IsAlive() && navigator.CanNavigateToScene(m_NextScene))
        {
            StartRoutine(MusicFadeOut());
            PlayParticles();
            PlayEnterGameSoundEffects();
            NavigateToGame();
        }
        yield return null;
    }

    private IEnumerator MusicFadeOut()
    {
        var player = MusicPlayer;
        if (!player.IsAlive())
        {
            yield return null;
            yield break;
        }
        // The player is checked again each frame because it can be destroyed while this routine
        // waits.
        while (player.IsAlive() && player.Volume > MusicCutOffVolume)
        {
            // Takes off a share of what is left: with frames of 0.1 s, a volume of 1 becomes 0.9,
            // then 0.81. Such a decay only approaches zero, so the cut-off is what ends the loop,
            // after about 3.1 s from full volume at short frames.
            player.Volume -= player.Volume * Engine.Time.DeltaTime;
            yield return null;
        }
        if (player.IsAlive())
        {
            player.Volume = 0f;
        }
        yield return null;
    }
}
