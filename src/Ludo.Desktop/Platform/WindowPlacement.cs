using System.Globalization;
using System.Text.Json;
using Ludo.Engine;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Where the player left the window, kept in a small file of its own beside the preferences (the stored
/// switches stay exactly as they are) and used again at the next start; a bad or off-screen value is ignored.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    private const long Cap = 4096;
    private const int Largest = 16384;

    /// <summary>The place saved last time, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string? folder)
    {
        if (folder is null) return null;
        var bytes = UserFile.Read(Path.Combine(folder, FileName), Cap, out _);
        if (bytes is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            return new WindowPlacement(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(), root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the place is a sensible size and lies wholly on the screen given (its position and size): a
    /// window partly off it would open with its buttons out of reach.
    /// </summary>
    public bool FitsOn(int screenX, int screenY, int screenWidth, int screenHeight, int minWidth, int minHeight) =>
        Width >= minWidth && Height >= minHeight && Width <= Largest && Height <= Largest
        && X >= screenX && X + Width <= screenX + screenWidth
        && Y >= screenY && Y + Height <= screenY + screenHeight;

    /// <summary>Saves the place as every small file is saved; a folder that cannot be written only costs the place.</summary>
    public void Save(string? folder, LogBook log)
    {
        if (folder is null) return;
        var text = string.Format(CultureInfo.InvariantCulture, "{{\"x\": {0}, \"y\": {1}, \"width\": {2}, \"height\": {3}}}\n", X, Y, Width, Height);
        var outcome = SmallFile.Replace(Path.Combine(folder, FileName), () => System.Text.Encoding.UTF8.GetBytes(text), out var problem);
        if (outcome != SmallFileWrite.Written) log.Write("The window's place cannot be saved in " + folder + " (" + (problem ?? "another copy holds the lock") + ").");
    }
}
