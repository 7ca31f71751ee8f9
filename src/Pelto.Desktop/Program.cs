using System;

namespace Pelto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pelto: the desktop backend is not built yet.");
        return 0;
    }
}
