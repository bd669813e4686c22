using Ludo.Engine;
using Ludo.Game.Board;

namespace Ludo.Game.Settings;

/// <summary>
/// The look the game is drawn in, one per running game (in its registry): read from the preferences the
/// first time it is asked for, stored again on every choice. A stored text the game does not know gives
/// the classic look and one log line. A look given for the run alone (the command line) is not stored.
/// </summary>
public sealed class ThemeChoice
{
    public const string KEY = "theme";

    /// <summary>The looks' names as stored and as the command line takes them, in <see cref="ThemeKind"/> order.</summary>
    public static readonly IReadOnlyList<string> Names = ["classic", "night", "high-contrast"];

    /// <summary>The looks' names as the settings screen shows them, in <see cref="ThemeKind"/> order.</summary>
    public static readonly IReadOnlyList<string> Titles = ["Classic", "Night", "High contrast"];

    private readonly PreferenceStore store;

    private ThemeChoice(PreferenceStore store, ThemeKind current)
    {
        this.store = store;
        Current = current;
    }

    public ThemeKind Current { get; private set; }

    /// <summary>Tells what the look was and what it is now, after every change.</summary>
    public event Action<ThemeKind, ThemeKind>? Changed;

    /// <summary>The choice of <paramref name="runtime"/>, read from its preferences on first use.</summary>
    public static ThemeChoice Of(Runtime runtime) => runtime.Registry.Find<ThemeChoice>() ?? runtime.Registry.Register(Load(runtime));

    /// <summary>The look of the runtime current on this thread; classic where none runs (pictures painted on their own).</summary>
    public static ThemeKind CurrentOrClassic => Runtime.CurrentOrNone is { } runtime ? Of(runtime).Current : ThemeKind.Classic;

    public static string NameOf(ThemeKind theme) => Names[Math.Clamp((int)theme, 0, Names.Count - 1)];

    public static string TitleOf(ThemeKind theme) => Titles[Math.Clamp((int)theme, 0, Titles.Count - 1)];

    /// <summary>The look named <paramref name="name"/> (as stored); false for any other text.</summary>
    public static bool TryParse(string? name, out ThemeKind theme)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (!string.Equals(Names[i], name, StringComparison.Ordinal)) continue;
            theme = (ThemeKind)i;
            return true;
        }
        theme = ThemeKind.Classic;
        return false;
    }

    /// <summary>The look after <paramref name="theme"/>, round the three.</summary>
    public static ThemeKind After(ThemeKind theme) => (ThemeKind)(((int)theme + 1) % Names.Count);

    /// <summary>Draws the game in <paramref name="theme"/> from now on and remembers it.</summary>
    public void Choose(ThemeKind theme)
    {
        store.SetText(KEY, NameOf(theme));
        Show(theme);
    }

    /// <summary>Draws the game in <paramref name="theme"/> for this run only, leaving the stored choice as it is.</summary>
    public void ForThisRun(ThemeKind theme) => Show(theme);

    private void Show(ThemeKind theme)
    {
        var was = Current;
        Current = theme;
        if (was != theme) Changed?.Invoke(was, theme);
    }

    private static ThemeChoice Load(Runtime runtime)
    {
        var stored = runtime.Preferences.GetText(KEY, Names[0]);
        if (!TryParse(stored, out var theme))
            runtime.Log.Write("The stored look is not one of " + string.Join(", ", Names) + "; the game is drawn in the classic look.");
        return new ThemeChoice(runtime.Preferences, theme);
    }
}
