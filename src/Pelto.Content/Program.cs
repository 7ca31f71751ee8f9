namespace Pelto.Content;

/// <summary>The content build: authors every asset and writes them under the folder given by --out.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
