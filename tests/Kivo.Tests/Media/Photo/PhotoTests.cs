/*
 * Takes pictures with PhotoCamera and checks their pixels, the flash, the presets that draw over a
 * photo, and the saving of PNG files. Each test creates its own world, since screen size and
 * graphics differ, and those that read pixels or count textures switch on software graphics first.
 * TakePhoto runs the after-render callback at once, where presets do their drawing, and hands over
 * the picture on the next Step. MakePhotoCamera clears to a known sky colour, so any pixel nothing
 * was drawn on can be recognised.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Engine.Platform;
using Engine.Testing;
using KivoPhoto;
using KivoPhoto.Presets;
using Xunit;

namespace Kivo.Tests.Media.Photo;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the clock and the native bridge are reached through static members.
/// </summary>
[Collection("World")]
public sealed class PhotoTests
{
    private static readonly Color s_Sky = new(0.2f, 0.6f, 1f, 1f);

    [Fact]
    public void AShotWithACompletionCallbackDeliversThePictureOneFrameLater()
    {
        using var world = TestWorld.Create(screenWidth: 320, screenHeight: 180);
        world.UseSoftwareGraphics();
        var camera = MakePhotoCamera();
        Texture2D? image = null;
        int afterRender = 0;
        // The callbacks fall at different times: afterRender has counted when TakePhoto returns,
        // while image stays null until the world steps.
        camera.TakePhoto(64, 32, (target, transform) => afterRender++, shot => image = shot);

        Assert.Equal(1, afterRender);
        Assert.Null(image);
        // The property is already cleared here, although the picture has not been delivered yet.
        Assert.Null(camera.OnCompleteAction);
        world.Step();
        Assert.NotNull(image);
        Assert.Equal((64, 32, FilterMode.Trilinear, 0), (image!.Width, image.Height, image.FilterMode, image.AnisoLevel));
        // Every corner: the single-sampled copy covers the whole picture.
        foreach (var (x, y) in new[] { (1, 1), (62, 1), (1, 30), (62, 30) })
        {
            Assert.Equal((Color32)s_Sky, image.GetPixel32(x, y));
        }
        // The shot leaves the camera component switched off.
        Assert.False(camera.Camera.Enabled);
    }

    [Fact]
    public void ShotsWithoutACompletionCallbackGiveTheirTargetsBack()
    {
        using var world = TestWorld.Create(screenWidth: 320, screenHeight: 180);
        var device = world.UseSoftwareGraphics();
        var camera = MakePhotoCamera();
        int afterRender = 0;
        camera.TakePhoto(128, 128, (target, transform) => afterRender++, null);
        world.Step();
        // The level is taken after a first shot, so that textures created once and kept do not
        // count as growth.
        int level = device.TextureCount;
        for (int i = 0; i < 100; i++)
        {
            camera.TakePhoto(128, 128, (target, transform) => afterRender++, null);
            world.Step();
        }

        // One warm-up shot and 100 in the loop.
        Assert.Equal(101, afterRender);
        Assert.Equal(level, device.TextureCount);
        Assert.Null(camera.RenderTarget);
    }

    [Fact]
    public void TheFlashIsWhiteAMomentThenFadesOutWithACubicEaseAndGoes()
    {
        using var world = TestWorld.Create();
        var camera = MakePhotoCamera().Camera;
        int completed = 0;
        var flash = PhotoFlash.Create(camera, 1f, () => completed++);
        var states = new List<(PhotoFlashState State, float Alpha)>();
        // The flash destroys itself when it is done, which ends the loop. The limit of 100 keeps a
        // flash that never ends from hanging the test.
        while (flash.IsAlive() && states.Count < 100)
        {
            world.Step();
            states.Add((flash.State, flash.Alpha));
        }

        Assert.Equal((PhotoFlashState.White, 1f), states[0]);
        int fadeStart = states.FindIndex(s => s.State != PhotoFlashState.White);
        // The first three states are white, so the fade starts at index 3.
        Assert.Equal(3, fadeStart);
        // k counts the fade steps from 1, each a sixtieth of a second. With a fade of half a
        // second, k = 15 gives t = 0.5 and an alpha of 1 - 0.125 = 0.875. The last state is left
        // out, because it is already Complete.
        for (int k = 1; fadeStart + k - 1 < states.Count - 1; k++)
        {
            float t = k / 60f / PhotoFlash.FadeSeconds;
            Assert.Equal(PhotoFlashState.Fade, states[fadeStart + k - 1].State);
            Assert.Equal(Mathf.Clamp01(1f - t * t * t), states[fadeStart + k - 1].Alpha, 3);
        }
        Assert.Equal((PhotoFlashState.Complete, 0f), states[^1]);
        // The fade takes 30 steps including the completing one, which makes 33 states in all.
        Assert.Equal(fadeStart + 30, states.Count);
        Assert.Equal(1, completed);
        Assert.False(flash.IsAlive());
    }

    [Fact]
    public void TheFlashQuadCoversTheCamerasView()
    {
        using var world = TestWorld.Create();
        var camera = MakePhotoCamera().Camera;
        var flash = PhotoFlash.Create(camera, 1f, null);
        world.Step();
        var quad = flash.Transform.GetChild(0).GetComponent<MeshRenderer>()!;

        // The view is 10 units tall, and its width follows the 1280 by 720 screen, about 17.78
        // units.
        Assert.Equal(new Vector3(10f * 1280f / 720f, 10f, 0f), quad.Bounds.Size);
        // With its collider off, the quad cannot catch hits meant for the scene behind it.
        Assert.False(quad.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.Equal(PhotoFlash.ShaderName, quad.SharedMaterial!.Shader.Name);
    }

    /// <summary>
    /// The positions are the centre of the logo, with y counted from the bottom. The last row is a
    /// value outside the nine anchors, which gives zero for both.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 199.68f, 898.56f)]
    [InlineData(TextAnchor.UpperCenter, 512f, 898.56f)]
    [InlineData(TextAnchor.UpperRight, 824.32f, 898.56f)]
    [InlineData(TextAnchor.MiddleLeft, 199.68f, 512f)]
    [InlineData(TextAnchor.MiddleCenter, 512f, 512f)]
    [InlineData(TextAnchor.MiddleRight, 824.32f, 512f)]
    [InlineData(TextAnchor.LowerLeft, 199.68f, 125.44f)]
    [InlineData(TextAnchor.LowerCenter, 512f, 125.44f)]
    [InlineData(TextAnchor.LowerRight, 824.32f, 125.44f)]
    [InlineData((TextAnchor)9, 0f, 0f)]
    public void TheLogoSitsInItsCornerWithinTheMargins(TextAnchor anchor, float x, float y)
    {
        // A logo twice as wide as tall, 0.29 of the photo wide, 0.05 of the photo from the edges.
        var preset = new CameraRollPhotoPreset { LogoAlignment = anchor };
        // On a photo of 1024 the logo is 296.96 wide and 148.48 tall, with a margin of 51.2. The
        // left centre is 51.2 + 148.48 = 199.68, the lower one 51.2 + 74.24 = 125.44, and the
        // right and upper ones mirror them from 1024.
        var at = preset.LogoPosition(new Vector2(2f, 1f));
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void PresetsWarnOnAnotherSizeAndGoOnWithoutWhatIsMissing()
    {
        using var world = TestWorld.Create(screenWidth: 320, screenHeight: 180);
        world.UseSoftwareGraphics();
        var camera = MakePhotoCamera();
        var logo = new CameraRollPhotoPreset(PhotoPresetResolution.Low);
        Texture2D? image = null;
        // The shot has another size than the Low preset, and the preset has no logo. Both are only
        // logged, and the picture still arrives.
        camera.TakePhoto(1024, 1024, logo.OnAfterRender, shot => image = shot);
        world.Step();

        Assert.True(world.Log.Contains(LogType.Warning, "Render textures width or height does not match the preset."));
        Assert.True(world.Log.Contains(LogType.Error, CameraRollPhotoPreset.MissingLogoError));
        Assert.Equal((Color32)s_Sky, image!.GetPixel32(500, 500));
        // Called directly on a target, a preset without a material logs an error and returns
        // instead of throwing.
        new MaterialPreset().OnAfterRender(RenderTexture.GetTemporary(1024, 1024), camera.Transform);
        Assert.True(world.Log.Contains(LogType.Error, MaterialPreset.MissingMaterialError));
    }

    [Fact]
    public void AMeshOverlayIsDrawnOverThePhotoAtItsAnchor()
    {
        using var world = TestWorld.Create(screenWidth: 320, screenHeight: 180);
        world.UseSoftwareGraphics();
        var camera = MakePhotoCamera();
        var square = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var overlay = new MeshOverlayPreset(PhotoPresetResolution.Low)
        {
            Mesh = square.GetComponent<MeshFilter>()!.SharedMesh,
            Material = new Material(Shader.Find("Unlit/Color")) { Color = Color.Red },
            MeshScale = 0.25f,
            MeshAlignment = TextAnchor.LowerLeft,
        };
        // The primitive only lends its shared mesh, which the overlay goes on using after the
        // object is destroyed.
        Objects.Destroy(square);
        Texture2D? image = null;
        camera.TakePhoto(overlay.PhotoWidth, overlay.PhotoHeight, overlay.OnAfterRender, shot => image = shot);
        world.Step();

        // A 128-pixel square 25.6 pixels in from the lower left corner.
        Assert.Equal((Color32)Color.Red, image!.GetPixel32(90, 90));
        Assert.Equal((Color32)s_Sky, image.GetPixel32(90, 200));
        Assert.Equal((Color32)s_Sky, image.GetPixel32(10, 10));
        // Cropping shrinks the photo to the mesh itself, a quarter of 512 pixels.
        overlay.CropToMesh = true;
        Assert.Equal((128, 128), (overlay.PhotoWidth, overlay.PhotoHeight));
    }

    [Fact]
    public void SavingWritesThePngToTheDataFolderAndThePhotoFolder()
    {
        using var world = TestWorld.Create();
        // The clock is fixed, so both saves below fall in the same millisecond and get the same
        // default name.
        var clock = FakeClock.Install(new DateTime(2024, 5, 6, 7, 15, 2, 42, DateTimeKind.Utc));
        NativeBridge.Desktop.PhotoFolder = Path.Combine(world.DataPath, "Pictures");
        // File names use local time, so the expected name is converted too and the test holds in
        // any time zone. The milliseconds take three digits: 42 is written as 042.
        var local = clock.UtcNow.ToLocalTime();
        string name = $"{local.Year:D4}-{local.Month:D2}-{local.Day:D2}-{local.Hour:D2}{local.Minute:D2}{local.Second:D2}.{local.Millisecond:D3}.png";
        Assert.Equal(name, CameraRoll.DefaultFilename);

        var first = Solid(Color.Red);
        var second = Solid(Color.Blue);
        string path = CameraRoll.Save(first);
        CameraRoll.Save(second);

        Assert.Equal(Path.Combine(world.DataPath, name), path);
        // The same millisecond names the same file: the second photo replaces the first in the data folder.
        Assert.Equal(second.EncodeToPng(), File.ReadAllBytes(path));
        // The photo folder keeps both pictures, although their default names are the same.
        Assert.Equal(2, Directory.GetFiles(NativeBridge.Desktop.PhotoFolder, "*.png").Length);
        Assert.Same(NativeBridge.Current, CameraRoll.Plugin);
    }

    /// <summary>
    /// Each row pairs a name with the part of the message that explains the refusal.
    /// </summary>
    [Theory]
    [InlineData("../escape.png", "it names a folder")]
    [InlineData("photos/a.png", "it names a folder")]
    [InlineData("photo.txt", "it must end in \".png\"")]
    [InlineData("", "it is empty")]
    public void ANameThatIsNotABarePngNameIsRefusedAndNothingIsWritten(string name, string problem)
    {
        using var world = TestWorld.Create();
        NativeBridge.Desktop.PhotoFolder = Path.Combine(world.DataPath, "Pictures");
        // Files are counted through all subfolders, so one written anywhere below the data folder
        // would show up.
        int before = Directory.GetFiles(world.DataPath, "*", SearchOption.AllDirectories).Length;

        var e = Assert.Throws<ArgumentException>(() => CameraRoll.Save(Solid(Color.Red), name));

        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.Contains("Nothing was saved", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(world.DataPath, "*", SearchOption.AllDirectories).Length);
        // The photo folder is not even created, so the name is refused before that folder is
        // touched.
        Assert.False(Directory.Exists(NativeBridge.Desktop.PhotoFolder));
    }

    /// <summary>
    /// The camera stands 10 units back from the origin. It is added and given its sky colour before
    /// PhotoCamera joins it on the same object.
    /// </summary>
    private static PhotoCamera MakePhotoCamera()
    {
        var obj = new SceneObject("PhotoCamera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = s_Sky;
        return obj.AddComponent<PhotoCamera>();
    }

    /// <summary>
    /// Makes a 4 by 4 picture of one colour, so that two saved files can be told apart by their
    /// bytes.
    /// </summary>
    private static Texture2D Solid(Color color)
    {
        var image = new Texture2D(4, 4);
        for (int i = 0; i < 16; i++)
        {
            // The index runs row by row: 6 is column 2 of row 1. The loop's 16 has to stay width
            // times height.
            image.SetPixel(i % 4, i / 4, color);
        }
        image.Apply();
        return image;
    }
}
