using System;
using System.IO;
using Engine;
using KivoPhoto;
using KivoPhoto.Presets;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>
/// The camera button: a tap flashes the screen white, takes a photo of the picture with the app's logo in the
/// corner and keeps it in the gallery (on a desktop, the Pictures folder). One photo at a time.
/// </summary>
public sealed class DemoPhotoButton : Behaviour, ITouchAreaObserver
{
    [Setting] private PhotoCamera? m_PhotoCamera;
    [Setting] private Camera? m_FlashCamera;

    private readonly CameraRollPhotoPreset m_Logo = new();
    private AudioSource? m_Source;
    private bool m_Busy;

    public PhotoCamera? PhotoCamera { get => m_PhotoCamera.OrNull(); set => m_PhotoCamera = value; }

    /// <summary>The camera whose view the flash covers.</summary>
    public Camera? FlashCamera { get => m_FlashCamera.OrNull(); set => m_FlashCamera = value; }

    /// <summary>Where the last photo was kept, or none yet.</summary>
    public string? LastSaved { get; private set; }

    public void OnTouchDown(TouchArea touchArea, Touch touch) => TakePhoto();

    public void OnTouchUp(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchEnter(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    public void TakePhoto()
    {
        var camera = PhotoCamera;
        if (m_Busy || !camera.IsAlive())
        {
            return;
        }
        m_Busy = true;
        if (m_Source.IsAlive())
        {
            m_Source.Play();
        }
        var flashCamera = FlashCamera;
        if (flashCamera.IsAlive())
        {
            PhotoFlash.Create(flashCamera, 1f, null);
        }
        camera.TakePhoto(m_Logo.PhotoWidth, m_Logo.PhotoHeight, m_Logo.OnAfterRender, Keep);
    }

    protected override void Awake() => m_Source = GetComponent<AudioSource>();

    private void Keep(Texture2D photo)
    {
        m_Busy = false;
        try
        {
            LastSaved = CameraRoll.Save(photo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The photo could not be kept: {e.Message}", this);
        }
        finally
        {
            Objects.Destroy(photo);
        }
    }
}
