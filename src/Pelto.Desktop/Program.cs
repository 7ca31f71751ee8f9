using Engine.Sdl;
using Pelto;

namespace Pelto.Desktop;

public static class Program
{
    /// <summary>The first scene: it starts the app's services and hands over to the intro.</summary>
    private const string StartScene = "Scenes/Bootstrap";

    public static int Main(string[] args)
    {
        // The services file is read and checked before the window opens, and used once the world exists.
        KivoBiz.ServicesFile? services = null;
        return DesktopHost.Run(
            args,
            StartScene,
            PeltoProduct.Info,
            _ => KivoBiz.ServicesFile.Use(services),
            options => services = options.ServicesFile == null ? null : KivoBiz.ServicesFile.Load(options.ServicesFile));
    }
}
