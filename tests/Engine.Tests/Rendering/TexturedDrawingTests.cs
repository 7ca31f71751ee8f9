/*
 * Draws textured quads and sprites into a 20 by 20 pixel scene and compares single pixels with the
 * colours of 2×2 textures, which shows both where a picture lands and which way up it is. With a
 * camera of size 5 the view is 10 units high, so a unit is 2 pixels and the world origin sits at
 * pixel (10, 10). PixelTexture supplies a texture straight to the device, while the sprite test
 * goes through Texture2D. A separate test covers reading an image's size from encoded bytes.
 */
using Engine.Backend;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class TexturedDrawingTests : System.IDisposable
{
    private readonly RenderScene m_scene = new(20, 20);

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void TextureCoordinatesStartBottomLeftAndTheBlockTextureWins()
    {
        m_scene.AddCamera(size: 5f);
        var material = new Material(Shader.Find("Kivo/Texture"));
        // Magenta appears in none of the expected pixels, so it would show up if the material's
        // texture were used in place of the block's.
        material.MainTexture = new PixelTexture(RenderScene.Magenta, RenderScene.Magenta, RenderScene.Magenta, RenderScene.Magenta);
        var quad = m_scene.AddQuad("picture", Vector3.Zero, new Vector2(10f, 10f), RenderScene.White, material);
        // Bottom row red, green; top row blue, white.
        var block = new MaterialPropertyBlock();
        block.SetTexture("_MainTex", new PixelTexture(RenderScene.Red, RenderScene.Green, RenderScene.Blue, RenderScene.White));
        quad.SetPropertyBlock(block);

        m_scene.Step();

        // The quad fills the view and each texel covers 10 by 10 pixels, so these four points lie
        // well inside one texel each.
        Assert.Equal(RenderScene.Red, m_scene.Pixel(2, 2));
        Assert.Equal(RenderScene.Green, m_scene.Pixel(17, 2));
        Assert.Equal(RenderScene.Blue, m_scene.Pixel(2, 17));
        Assert.Equal(RenderScene.White, m_scene.Pixel(17, 17));

        // Offset by half a texture to the right: the left half now shows the right-hand column.
        material.MainTextureOffset = new Vector2(0.5f, 0f);
        // The offset is set on the material while the texture still comes from the block, so the
        // two have to combine. Pixel (2, 2) moves from u of about 0.1 to 0.6, into the green
        // column.
        m_scene.Step();
        Assert.Equal(RenderScene.Green, m_scene.Pixel(2, 2));
    }

    [Fact]
    public void ASpriteIsDrawnAroundItsPivotWithItsOwnTexture()
    {
        m_scene.AddCamera(size: 5f);
        var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        texture.SetPixels32(new[] { (Color32)RenderScene.Red, RenderScene.Green, RenderScene.Blue, RenderScene.White });
        texture.Apply();
        // Pivot at the bottom-right corner, a pixel per unit: the picture lies left of and above the origin.
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, 2f, 2f), new Vector2(1f, 0f), 0.4f)!;
        var renderer = new SceneObject("Picture").AddComponent<SpriteRenderer>();
        Assert.False(renderer.Bounds.Size.X > 0f);

        renderer.Sprite = sprite;
        m_scene.Step();

        // At 0.4 pixels per unit the 2 pixel sprite is 2 / 0.4 = 5 units wide. With the pivot at
        // its bottom right it spans x -5 to 0 and y 0 to 5, which is screen x 0 to 10 and y 10 to
        // 20.
        Assert.Equal(new Vector3(-2.5f, 2.5f, 0f), renderer.Bounds.Center);
        Assert.Equal(RenderScene.Red, m_scene.Pixel(2, 12));
        Assert.Equal(RenderScene.White, m_scene.Pixel(7, 17));
        // The last two points lie just outside the sprite, one to the right of the pivot and one
        // below it.
        Assert.Equal(RenderScene.Black, m_scene.Pixel(12, 12));
        Assert.Equal(RenderScene.Black, m_scene.Pixel(2, 7));
    }

    [Theory]
    [InlineData(true, 3000, 20)]
    [InlineData(false, 0, 0)]
    public void AnImagesSizeIsReadFromItsHeaderAlone(bool png, int width, int height)
    {
        byte[] data = png ? ImageCodec.EncodePng(new byte[width * height * 4], width, height) : new byte[] { 1, 2, 3, 4 };

        Assert.Equal(png, ImageCodec.TryReadSize(data, out int w, out int h));
        // Bytes that are no image must give false and leave both sizes at zero.
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>A 2×2 point-sampled texture given bottom row first, as the engine counts rows.</summary>
    private sealed class PixelTexture : Texture
    {
        private readonly byte[] m_rgba;
        private TextureHandle m_handle;

        public PixelTexture(Color32 bottomLeft, Color32 bottomRight, Color32 topLeft, Color32 topRight)
        {
            // The device takes the top row first.
            m_rgba = new[]
            {
                topLeft.R, topLeft.G, topLeft.B, topLeft.A, topRight.R, topRight.G, topRight.B, topRight.A,
                bottomLeft.R, bottomLeft.G, bottomLeft.B, bottomLeft.A, bottomRight.R, bottomRight.G, bottomRight.B, bottomRight.A,
            };
        }

        public override int Width => 2;

        public override int Height => 2;

        internal override TextureHandle GetDeviceTexture(IGraphicsDevice device)
        {
            // The texture is created on the first request and its handle kept, so later frames
            // reuse it instead of uploading again.
            if (m_handle.IsNone)
            {
                m_handle = device.CreateTexture(2, 2, m_rgba, TextureFilter.Point);
            }
            return m_handle;
        }
    }
}
