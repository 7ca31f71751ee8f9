using Engine.Sdl;
using Pelto;

namespace Pelto.Desktop;

public static class Program
{
    /// <summary>The first scene: it starts the app's services and hands over to the intro.</summary>
    private const string StartScene = "Scenes/Bootstrap";

    public static int Main(string[] args) => DesktopHost.Run(args, StartScene, PeltoProduct.Info);
}
