using Engine.Sdl;
using Pelto;

namespace Pelto.Desktop;

public static class Program
{
    /// <summary>The scene the game starts in until the app shell provides its own start-up.</summary>
    private const string StartScene = "Scenes/Demo";

    public static int Main(string[] args) => DesktopHost.Run(args, StartScene, PeltoProduct.Info);
}
