using System.Collections;
using Engine;
using KivoAudio;
using KivoNavigation;
using KivoPlayset.Audio;
using KivoPlayset.Pieces;
using KivoApp.Project;
using Pelto.Core.Path;
using StagingController = Pelto.Stagings.StagingController;

namespace Pelto.Game;

public sealed partial class GameCoordinator
{
    /// <summary>Where the train is pulled to: this far before the staging point, so it settles on it.</summary>
    public const float StagingPullBack = 0.5f;

    /// <summary>The train's path point at this fraction of its length is pulled toward the staging point.</summary>
    public const float TrainMiddle = 0.5f;

    /// <summary>
    /// Draws a staging area, builds the chosen train a little before it, and hands the train and the world's
    /// layers to the driving controller. Without staging areas it logs an error and starts at the track's start.
    /// </summary>
    private void Initialize_DrivingController()
    {
        var path = Path;
        var staging = TrainStagingController;
        if (path == null || !staging.IsAlive() || !m_DrivingController.IsAlive())
        {
            Log.Error($"GameCoordinator on \"{Name}\": m_Path, m_TrainStagingController and m_DrivingController must all be set to build the train.", this);
            Report(nameof(Initialize_DrivingController));
            return;
        }
        var areas = m_TrainStagingSettings.IsAlive() ? m_TrainStagingSettings.StagingAreas : System.Array.Empty<float>();
        float s = 0f;
        if (areas.Length == 0)
        {
            Log.Error($"GameCoordinator on \"{Name}\": m_TrainStagingSettings has no StagingAreas, so the train starts at the track's start.", this);
        }
        else
        {
            s = areas[Rng.Range(0, areas.Length)];
        }
        var p = path.TransformPoint(path.GetPoint(s * path.GetLength()));
        CameraStagingPathPoint = p;
        TrainStagingPathPoint = p;
        float offset = m_IntroSettings.IsAlive() ? m_IntroSettings.TrainDistanceOffset : 0f;
        var q = path.TransformPoint(path.GetPoint(p.Distance - offset));
        var story = StoryManager.Instance!;
        var train = staging.InitStagings(m_Carousels.Count > 0 ? m_Carousels[0] : null, m_Camera.OrNull(), q, story.CharacterChoice, story.SpecialCar1);
        TrainStagingPathPoint = path.TransformPoint(path.GetPoint(p.Distance - StagingPullBack));
        m_DrivingController.Initialize(train, Scrollers.ToArray());
        Report(nameof(Initialize_DrivingController));
    }

    /// <summary>
    /// The chosen character rides as conductor in the last car; its passenger piece and the other characters'
    /// conductor pieces are taken and destroyed, so they stay out of play. A piece the inventory cannot give is
    /// reported naming its SKU.
    /// </summary>
    private void Initialize_MainCharacter(StagingController stagings)
    {
        var chosen = StoryManager.Instance!.CharacterChoice;
        var train = m_DrivingController.IsAlive() ? m_DrivingController.Train : null;
        foreach (var config in m_CharacterConfigs)
        {
            if (config == null)
            {
                continue;
            }
            if (config.CharacterChoice == chosen)
            {
                var manager = PieceManager.Instance;
                var conductor = manager.IsAlive() ? manager.GetPiece(config.CharacterConductorSKU) : null;
                var socket = train != null && train.Count > 0 ? train.GetContent(train.Count - 1).MainSocket : null;
                if (conductor == null)
                {
                    ReportMissingPiece(config.CharacterConductorSKU);
                }
                else if (!socket.IsAlive())
                {
                    Log.Error($"GameCoordinator on \"{Name}\": the train's last car has no MainSocket, so the conductor \"{config.CharacterConductorSKU}\" has no seat.", this);
                }
                else
                {
                    socket.Attach(conductor);
                }
                DestroyPiece(stagings.GetPiece(config.CharacterSKU), config.CharacterSKU);
            }
            else
            {
                DestroyPiece(stagings.GetPiece(config.CharacterConductorSKU), config.CharacterConductorSKU);
            }
        }
    }

    private void DestroyPiece(IPiece? piece, string sku)
    {
        if (piece is Component component && component.IsAlive())
        {
            Objects.Destroy(component.SceneObject);
        }
        else
        {
            ReportMissingPiece(sku);
        }
    }

    private void ReportMissingPiece(string sku) =>
        Log.Error($"GameCoordinator on \"{Name}\": the piece inventory holds no piece \"{sku}\" for m_CharacterConfigs; it is left out.", this);

    private IEnumerator Intro()
    {
        StartRoutine(FadeInRoutine());
        var train = m_DrivingController.IsAlive() ? m_DrivingController.Train : null;
        var settings = m_IntroSettings.OrNull();
        int frames = settings.IsAlive() ? settings.Delay : 0;
        float acceleration = settings.IsAlive() ? settings.TrainAcceleration : 0f;
        float damping = settings.IsAlive() ? settings.TrainDamping : 1f;
        int counter = 0;
        while (counter < frames)
        {
            counter++;
            Intro_UpdateCamera();
            yield return null;
        }
        StartRoutine(Activate_UIButtons());
        Intro_PlayTrainRollInSoundEffect();
        while (true)
        {
            if (train == null || train.GrabbedContent != null)
            {
                Intro_ReleaseCamera();
                yield break;
            }
            Intro_UpdateCamera();
            Intro_UpdateTrain(train, acceleration, damping);
            yield return null;
        }
    }

    private void Intro_PlayTrainRollInSoundEffect()
    {
        var chosen = StoryManager.Instance!.CharacterChoice;
        foreach (var effect in m_TrainIntroSoundEffect)
        {
            if (effect != null && effect.m_Character == chosen)
            {
                effect.Play();
            }
        }
    }

    private void Intro_ReleaseCamera()
    {
        if (m_DrivingController.IsAlive())
        {
            m_DrivingController.CameraDriver.IsPanEnabled = true;
            m_DrivingController.TrackEffectsEnabled = true;
        }
    }

    /// <summary>The world scrolls, so the camera's point is found again on the track every frame.</summary>
    private void Intro_UpdateCamera()
    {
        var path = Path;
        if (path == null || !m_DrivingController.IsAlive())
        {
            return;
        }
        CameraStagingPathPoint = path.TransformPoint(path.GetPoint(CameraStagingPathPoint.Distance));
        var pan = m_IntroSettings.IsAlive() ? m_IntroSettings.PanningTetherSettings : null;
        if (pan.IsAlive())
        {
            m_DrivingController.CameraDriver.UpdatePanning(CameraStagingPathPoint.Position, pan);
        }
    }

    /// <summary>Pulls the train's middle toward the staging target: v = (v + (target − middle) × acceleration) × damping.</summary>
    public void Intro_UpdateTrain(Train train, float acceleration, float damping)
    {
        var path = Path;
        if (path == null)
        {
            return;
        }
        var middle = path.TransformPoint(train.GetPathPosition(TrainMiddle));
        train.PathVelocity = (train.PathVelocity + (TrainStagingPathPoint.Distance - middle.Distance) * acceleration) * damping;
    }

    /// <summary>Fades the music in, stops the veil's particles and moves the veil toward clear by 1 − curve each frame; the end colour is not forced.</summary>
    private IEnumerator FadeInRoutine()
    {
        var music = MusicManager.Instance;
        if (music.IsAlive())
        {
            music.FadeIn();
        }
        var target = new Color(1f, 1f, 1f, 0f);
        float timer = 0f;
        foreach (var system in m_FadeInParticles)
        {
            if (system.IsAlive())
            {
                system.Emission.Enabled = false;
            }
        }
        var settings = m_IntroSettings.OrNull();
        float duration = settings.IsAlive() ? settings.FadeInDuration : 0f;
        var curve = settings.IsAlive() ? settings.FadeInCurve : null;
        var veil = m_FadeIn.IsAlive() ? m_FadeIn.Material : null;
        while (timer < duration)
        {
            timer += Time.DeltaTime;
            float a = curve != null ? curve.Evaluate(timer / duration) : timer / duration;
            if (veil.IsAlive())
            {
                veil.Color = Color.Lerp(veil.Color, target, Mathf.Clamp01(1f - a));
            }
            yield return null;
        }
        yield return null;
    }

    /// <summary>Shows the game's buttons once neither navigator is busy.</summary>
    private IEnumerator Activate_UIButtons()
    {
        while (true)
        {
            var scenes = SceneNavigator.Existing;
            var project = ProjectNavigator.Existing;
            if ((!scenes.IsAlive() || !scenes.IsBusy) && (!project.IsAlive() || !project.IsBusy))
            {
                foreach (var button in m_UIButtons)
                {
                    if (button.IsAlive())
                    {
                        button.SetActive(true);
                    }
                }
                yield return null;
                yield break;
            }
            yield return null;
        }
    }
}
