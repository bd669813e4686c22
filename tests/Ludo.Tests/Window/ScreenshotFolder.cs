namespace Ludo.Tests.Window;

/// <summary>Where the window tests leave their screenshots, named in every failure message.</summary>
internal static class ScreenshotFolder
{
    public static string Path { get; } = CreateFolder();

    private static string CreateFolder()
    {
        var folder = System.IO.Path.Combine(AppContext.BaseDirectory, "window-screenshots");
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);
}
