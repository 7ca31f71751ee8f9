/*
 * Saves a GuiSkin made in code as a resource and checks what comes back from loading it. A texture
 * is published and loaded first, so the skin can point at a stored resource; the skin is then
 * serialized into the same folder, published and loaded. The asserts compare values of the loaded
 * skin with those set before saving.
 */
using System;
using Engine.Gui;
using Engine.Testing;
using Engine.Tests.Assets;
using Xunit;

namespace Engine.Tests.Gui;

/// <summary>A skin made in code is stored whole (every style field, textures by reference) and loads as a resource.</summary>
[Collection("World")]
public sealed class GuiSkinStoreTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void AStoredSkinLoadsBackWithItsStylesAndTextureReferences()
    {
        var folder = new ResourceFolder(m_world.DataPath);
        var tile = new Texture2D(2, 2);
        tile.SetPixel(0, 0, Color.Red);
        folder.Add("Art/Tile", ".png", "Engine.Texture2D", tile.EncodeToPng());
        folder.Publish();
        // The skin must hold this loaded texture rather than the local tile, since the stored skin
        // refers to it as a resource.
        var stored = Resources.Load<Texture2D>("Art/Tile")!;

        var skin = new GuiSkin { Name = "Tools" };
        skin.Button.FixedHeight = 30f;
        skin.Button.Margin.Set(1, 2, 3, 4);
        skin.Button.Hover.Background = stored;
        skin.Button.Alignment = TextAnchor.MiddleCenter;
        skin.Box.Normal.BackgroundColor = new Color(0f, 0f, 0f, 0.5f);
        var error = new GuiStyle(skin.Label) { Name = "ConsoleError", WordWrap = true, FontSize = 11, RichText = false };
        error.Normal.TextColor = Color.Red;
        skin.CustomStyles = new[] { error };
        folder.Add("Skins/Tools", ".guiskin", "Engine.Gui.GuiSkin", ContentSerializer.WriteAsset(skin));
        folder.Publish();

        var loaded = Resources.Load<GuiSkin>("Skins/Tools")!;
        // A different object shows that the values below come from the stored data and not from
        // the skin still in memory.
        Assert.NotSame(skin, loaded);
        var button = loaded.Button;
        Assert.Equal((30f, 1, 4, TextAnchor.MiddleCenter), (button.FixedHeight, button.Margin.Left, button.Margin.Bottom, button.Alignment));
        // The same instance, so the texture was stored as a reference and not copied into the
        // skin.
        Assert.Same(Resources.Load<Texture2D>("Art/Tile"), button.Hover.Background);
        Assert.Null(button.Normal.Background);
        Assert.Equal(0.5f, loaded.Box.Normal.BackgroundColor.A);
        var console = loaded.FindStyle("consoleerror")!;
        Assert.Equal((true, 11, false, Color.Red), (console.WordWrap, console.FontSize, console.RichText, console.Normal.TextColor));
        Assert.Empty(m_world.Log.Problems());
    }
}
