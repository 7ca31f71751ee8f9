/*
 * Runs one driving step across a camera driver and a train driver, with both assigned before use.
 * Initialize hands them the scrollers and the train, then UpdateDriving has to be called once per
 * frame, as nothing here schedules it. The steps share one working settings object: the blend
 * writes it, track effects receive it inside their argument record, and the train driver takes it
 * last, so an effect's change to it counts in the same frame.
 */
using System;
using Engine;
using Pelto.Core.Panning;

namespace Pelto.Game;

/// <summary>
/// The train side's one step per frame: the camera's settings are rebuilt, the driving settings blended by last
/// frame's normalized speed, the track effects run (when enabled), the camera moves the world, the train moves,
/// and the grab adjuster hands the finger along the train.
/// </summary>
public sealed class DrivingController : Behaviour
{
    public const float DefaultGrabAdjusterResponse = 0.1f;

    [Setting] private CameraDriver? m_CameraDriver;
    [Setting] private TrainDriver? m_TrainDriver;
    [Setting] private TrainDriverSettings? m_TrainSettings0;
    [Setting] private TrainDriverSettings? m_TrainSettings1;
    [Setting] private float m_GrabAdjusterResponse = DefaultGrabAdjusterResponse;
    [Setting] private TrackEffectsDriver? m_EffectsDriver;
    [Setting] private bool m_TrackEffectsEnabled;

    private TrackEffectArgs m_EffectArgs;
    private TrainDriverSettings? m_TrainSettings;

    public CameraDriver CameraDriver
    {
        // Throws with the field's name when the driver is unset or destroyed. The setter accepts
        // anything, so a bad assignment shows only at the next read.
        get => m_CameraDriver.IsAlive() ? m_CameraDriver : throw Missing(nameof(m_CameraDriver));
        set => m_CameraDriver = value;
    }

    public TrainDriver TrainDriver
    {
        get => m_TrainDriver.IsAlive() ? m_TrainDriver : throw Missing(nameof(m_TrainDriver));
        set => m_TrainDriver = value;
    }

    public TrainDriverSettings TrainSettings0
    {
        get => m_TrainSettings0.IsAlive() ? m_TrainSettings0 : throw Missing(nameof(m_TrainSettings0));
        set => m_TrainSettings0 = value;
    }

    public TrainDriverSettings TrainSettings1
    {
        get => m_TrainSettings1.IsAlive() ? m_TrainSettings1 : throw Missing(nameof(m_TrainSettings1));
        set => m_TrainSettings1 = value;
    }

    public float GrabAdjusterResponse
    {
        get => m_GrabAdjusterResponse;
        set => m_GrabAdjusterResponse = value;
    }

    /// <summary>The authored dispatcher, else the first one on or below the controller.</summary>
    public TrackEffectsDriver? EffectsDriver
    {
        get
        {
            // The search includes inactive objects. A hit is kept, but a miss is not, so without a
            // dispatcher each read searches again.
            if (!m_EffectsDriver.IsAlive())
            {
                m_EffectsDriver = SceneObject.GetComponentInChildren<TrackEffectsDriver>(true);
            }
            return m_EffectsDriver.OrNull();
        }
        set => m_EffectsDriver = value;
    }

    public bool TrackEffectsEnabled
    {
        get => m_TrackEffectsEnabled;
        set => m_TrackEffectsEnabled = value;
    }

    public Train? Train => TrainDriver.Train;

    /// <summary>The frame's working settings, made blank on first use.</summary>
    public TrainDriverSettings TrainSettings => m_TrainSettings.IsAlive() ? m_TrainSettings : m_TrainSettings = new TrainDriverSettings { Name = "Working Driving" };

    /// <summary>The record handed to the track effects: filled once, the same objects every frame.</summary>
    public TrackEffectArgs EffectArgs
    {
        get
        {
            // The recorded train driver doubles as the mark that the record is filled. While it
            // lives, a camera or train driver assigned later does not reach the effects.
            if (!m_EffectArgs.TrainDriver.IsAlive())
            {
                var camera = CameraDriver;
                m_EffectArgs = new TrackEffectArgs
                {
                    TrainDriver = TrainDriver,
                    TrainSettings = TrainSettings,
                    CameraDriver = camera,
                    FocusSettings = camera.FocusSettings,
                    PanSettings = camera.PanSettings,
                    ZoomSettings = camera.ZoomSettings,
                };
            }
            return m_EffectArgs;
        }
    }

    public void Initialize(Train train, IScroll[] scrollers)
    {
        ArgumentNullException.ThrowIfNull(train);
        // Refused before either driver is touched, so an empty train leaves both as they were.
        if (train.Count == 0)
        {
            throw new ArgumentException($"DrivingController on \"{Name}\": the train has no cars; a train needs at least one car to drive.", nameof(train));
        }
        CameraDriver.Initialize(scrollers);
        TrainDriver.Initialize(train);
    }

    public void UpdateDriving()
    {
        var camera = CameraDriver;
        var driver = TrainDriver;
        camera.UpdateSettings();
        // The sign is dropped so both directions blend alike: speeds of -0.5 and 0.5 both give a
        // factor of 0.5.
        TrainSettings.Lerp(TrainSettings0, TrainSettings1, MathF.Abs(camera.NormalizedSpeed));
        if (m_TrackEffectsEnabled)
        {
            var effects = EffectsDriver;
            if (effects.IsAlive())
            {
                effects.ApplyEffects(EffectArgs);
            }
        }
        // Must follow the effects, or their changes to the working settings would miss this frame.
        driver.ApplySettings(TrainSettings);
        var train = driver.Train;
        // Without a train only the camera's move is skipped; the train driver still updates and
        // the grab adjuster is handed null.
        if (train != null)
        {
            camera.UpdateDriver(train);
        }
        // Comes after the camera's step so that the train reads the scroll velocity that step left
        // behind.
        driver.UpdateDriver(camera.ScrollDriver.ScrollVelocity, camera.Camera);
        TrainGrabAdjuster.AdjustGrab(camera.Camera, train, camera.Focus, m_GrabAdjusterResponse);
    }

    private InvalidOperationException Missing(string what) =>
        new($"DrivingController on \"{Name}\": {what} is not set; the driving controller needs its camera driver, train driver and both driving settings.");
}
