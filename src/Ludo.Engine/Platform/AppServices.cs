namespace Ludo.Engine;

/// <summary>What the game asks of the application around it: links, quitting, the screen and the device.</summary>
public sealed class AppServices
{
    private readonly ILinkOpener linkOpener;
    private string? deviceId;

    internal AppServices(ILinkOpener linkOpener, PlatformKind? platform)
    {
        this.linkOpener = linkOpener;
        if (platform is { } kind) Platform = kind;
    }

    public PlatformKind Platform { get; } =
        OperatingSystem.IsAndroid() ? PlatformKind.Android :
        OperatingSystem.IsLinux() ? PlatformKind.Linux :
        OperatingSystem.IsWindows() ? PlatformKind.Windows :
        OperatingSystem.IsMacOS() ? PlatformKind.MacOS : PlatformKind.Other;

    /// <summary>Never inside an editor here.</summary>
    public bool IsEditor { get; }
    public string DeviceId => deviceId ??= DeviceIdentity.Compute();
    private int screenWidth = (int)UiCanvas.ReferenceWidth;
    private int screenHeight = (int)UiCanvas.ReferenceHeight;

    /// <summary>The window in canvas units.</summary>
    public int ScreenWidth { get => screenWidth; set { screenWidth = value; NoteShape(); } }
    public int ScreenHeight { get => screenHeight; set { screenHeight = value; NoteShape(); } }

    /// <summary>Whether the window is wider than tall, so the layout stands on its side.</summary>
    public bool IsLandscape { get; private set; }

    /// <summary>The window has turned from portrait to landscape or back.</summary>
    public event Action? Turned;

    private void NoteShape()
    {
        bool landscape = CanvasShape.IsLandscape(screenWidth, screenHeight);
        if (landscape == IsLandscape) return;
        IsLandscape = landscape;
        Turned?.Invoke();
    }

    /// <summary>Takes a window's size in pixels: the screen becomes that window in canvas units.</summary>
    public void SetWindowSize(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return;
        (ScreenWidth, ScreenHeight) = CanvasShape.CanvasSize(windowWidth, windowHeight);
    }
    public Camera MainCamera { get; } = new();
    /// <summary>Seconds of idleness before the screen may sleep; negative keeps it awake.</summary>
    public int ScreenSleepTimeout { get; set; } = -1;
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether everything a screen draws (pictures, the font) is made. A host that makes them after its first
    /// frame clears it until then; an asynchronous scene load completes only once it is set, so no half-drawn
    /// screen is ever shown.
    /// </summary>
    public bool ContentReady { get; set; } = true;

    /// <summary>
    /// Whether the splash can be seen (its pictures made): its second counts from then. A host that makes the
    /// pictures after its first frame clears it until they are.
    /// </summary>
    public bool SplashShown { get; set; } = true;

    public void OpenLink(string url) => linkOpener.Open(url);

    /// <summary>Whether a link can be handed to a program that opens it.</summary>
    public bool CanOpenLinks => linkOpener.CanOpen;
    /// <summary>Set for a run the monkey drives: it plays on whatever it presses, so a quit it reaches only logs.</summary>
    public bool QuitLocked { get; set; }

    public void Quit()
    {
        if (!QuitLocked) QuitRequested = true;
    }
}
