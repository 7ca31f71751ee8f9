/*
 * Loads the promotion picture and drives the tile that shows it. Load starts one routine that
 * fetches and decodes the picture, builds the sprite, waits for the native bridge's promotion web
 * view, and then raises OnComplete or OnError. The steps return no result: a failing step calls
 * Fail, and the routine learns of it by reading State. After a load has begun, Clear must run
 * before Load does anything again. The texture and the sprite belong to this object, which
 * destroys them in Clear and when it is destroyed itself.
 */
using System;
using System.Collections;
using Engine;
using KivoLayout;

namespace KivoBiz;

/// <summary>
/// The cross-promotion tile of the title: its picture is downloaded from the address the service named (at most
/// 2 MiB and 2048 pixels a side), made a sprite with its pivot at the bottom-right corner and put on the tile's
/// sprite renderer; the tile then waits, hidden, until the controller shows it.
/// </summary>
public sealed class Promo : Behaviour
{
    public const int MaxImageBytes = 2 * 1024 * 1024;
    /// <summary>
    /// Inclusive: a side of 2048 passes and 2049 is refused.
    /// </summary>
    public const int MaxImageSide = 2048;

    private Content? m_Content;

    public event Action<Promo>? OnComplete;

    public event Action<Promo>? OnError;

    /// <summary>
    /// Looked up among the children, inactive ones included because the tile waits hidden, and kept
    /// until it is no longer alive. A destroyed content comes back as null, so callers need one
    /// check.
    /// </summary>
    public Content? Content
    {
        get
        {
            if (!m_Content.IsAlive())
            {
                m_Content = SceneObject.GetComponentInChildren<Content>(true);
            }
            return m_Content.IsAlive() ? m_Content : null;
        }
    }

    public string? Error { get; private set; }

    public Texture2D? Image { get; private set; }

    public Sprite? Sprite { get; private set; }

    /// <summary>
    /// Goes from Unknown to Loading, then to Complete or Error; Clear brings it back to Unknown.
    /// </summary>
    public PromoState State { get; private set; }

    /// <summary>The promotion's picture; none without a controller, service or promotion.</summary>
    public string? ImageUrl
    {
        get
        {
            var controller = Controller.Existing;
            var service = controller.IsAlive() ? controller.Service : null;
            return service.IsAlive() && service.PromoData != null ? service.PromoData.ImageUrl : null;
        }
    }

    /// <summary>
    /// Does nothing unless the state is Unknown, so a repeated call can neither start a second
    /// download nor retry a failed one.
    /// </summary>
    public void Load()
    {
        if (State == PromoState.Unknown)
        {
            StartRoutine(LoadAsync());
        }
    }

    public IEnumerator LoadAsync()
    {
        State = PromoState.Loading;
        yield return LoadImageAsync();
        if (State != PromoState.Error)
        {
            yield return LoadWebViewAsync();
        }
        if (State == PromoState.Error)
        {
            OnError?.Invoke(this);
        }
        else
        {
            // Set before the event because the controller's handler shows the tile only when it
            // reads Complete here.
            State = PromoState.Complete;
            OnComplete?.Invoke(this);
        }
    }

    public IEnumerator LoadImageAsync()
    {
        string? url = ImageUrl;
        if (string.IsNullOrEmpty(url))
        {
            Fail("Could not download image: the promotion names no picture");
            yield break;
        }
        using (var request = WebRequest.Get(url))
        {
            // Set before sending, so the limit of 2,097,152 bytes applies to the download itself.
            request.MaxResponseBytes = MaxImageBytes;
            yield return request.Send();
            if (request.Result != WebRequestResult.Success)
            {
                Fail("Could not download image: " + request.Error);
                yield break;
            }
            string? problem = TakeImage(request.Data, url);
            if (problem != null)
            {
                Fail("Could not load image into texture: " + problem);
                yield break;
            }
        }
        // Not null here: TakeImage returns null as its problem only after it has set Image.
        var image = Image!;
        Sprite = Sprite.Create(image, new Rect(0f, 0f, image.Width, image.Height), new Vector2(1f, 0f), 1f);
        if (!Sprite.IsAlive())
        {
            Sprite = null;
            Fail("Could not create sprite: the picture cannot be shown");
            yield break;
        }
        var content = Content;
        var renderer = content.IsAlive() ? content.SceneObject.GetComponentInChildren<SpriteRenderer>(true) : null;
        if (renderer.IsAlive())
        {
            renderer.Sprite = Sprite;
        }
        // Hides the tile only from these three states; a content in any other state is left as it
        // is.
        if (content.IsAlive() && content.State is ContentState.Unknown or ContentState.TurnOff or ContentState.Off)
        {
            TurnContentOff(false);
        }
    }

    /// <summary>
    /// Waits for the bridge, looking once per frame. An error is checked before readiness and so
    /// wins when both are set. A bridge that is missing or goes away ends the wait without an
    /// error, and the load still completes.
    /// </summary>
    public IEnumerator LoadWebViewAsync()
    {
        var controller = Controller.Existing;
        var native = controller.IsAlive() ? controller.Native : null;
        if (!native.IsAlive())
        {
            yield break;
        }
        native.OnPromoWebViewReadyToShow();
        while (native.IsAlive())
        {
            if (!string.IsNullOrEmpty(native.PromoWebViewError))
            {
                Fail(native.PromoWebViewError);
                yield break;
            }
            if (native.PromoWebViewReady)
            {
                yield break;
            }
            yield return null;
        }
    }

    public void Clear()
    {
        // Stopped first, since a load still running could set State or raise events after the
        // reset below.
        StopAllRoutines();
        var content = Content;
        if (content.IsAlive())
        {
            content.Clear();
        }
        DropPicture();
        Error = null;
        State = PromoState.Unknown;
    }

    public void TurnContentOn(bool animated)
    {
        var content = Content;
        if (content.IsAlive())
        {
            content.TurnOn(animated);
        }
    }

    public void TurnContentOff(bool animated)
    {
        var content = Content;
        if (content.IsAlive())
        {
            content.TurnOff(animated);
        }
    }

    protected override void Awake()
    {
        var artboard = SceneObject.GetComponentInChildren<Artboard>(true);
        if (artboard.IsAlive())
        {
            artboard.Size = new Vector2(Screen.Width, Screen.Height);
        }
    }

    protected override void OnDestroy() => DropPicture();

    /// <summary>Decodes the picture into <see cref="Image"/>; the reason when it is no picture or too large.</summary>
    private string? TakeImage(byte[]? data, string url)
    {
        // The size is read before decoding, so a small file that declares, say, 20000x20000 pixels
        // is refused without a texture being made for it.
        if (!ImageCodec.TryReadSize(data, out int width, out int height))
        {
            return "the answer is not a PNG or JPEG picture";
        }
        if (width > MaxImageSide || height > MaxImageSide)
        {
            return $"the picture is {width}x{height} pixels, more than {MaxImageSide} a side";
        }
        var texture = new Texture2D(2, 2) { Name = "Promo" };
        if (!texture.LoadImage(data!, url))
        {
            // Destroyed here because Image does not hold it yet, so DropPicture would not find it.
            Objects.Destroy(texture);
            return "the picture is damaged";
        }
        Image = texture;
        return null;
    }

    /// <summary>
    /// The renderer lets go first, so it is not left pointing at a destroyed sprite; the sprite
    /// then goes before the texture it was cut from. Also runs when nothing was loaded, as when the
    /// controller clears the tile at its start.
    /// </summary>
    private void DropPicture()
    {
        var content = Content;
        var renderer = content.IsAlive() ? content.SceneObject.GetComponentInChildren<SpriteRenderer>(true) : null;
        if (renderer.IsAlive())
        {
            renderer.Sprite = null;
        }
        Objects.Destroy(Sprite);
        Objects.Destroy(Image);
        Sprite = null;
        Image = null;
    }

    private void Fail(string error)
    {
        Error = error;
        State = PromoState.Error;
    }
}
