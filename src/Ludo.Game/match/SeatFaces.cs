using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Rules.Online;

namespace Ludo.Game.Match;

/// <summary>
/// The names and avatars people gave their seats on the selection screen, kept in the preferences so the
/// next run finds them. Slot 0 is the one person of a match against the computer ("You" until named);
/// slots 1 to 4 are the seats of a match of people ("Player N" until named). A stored name that is not one
/// (too long, control characters, not text) gives way to the default with one log line.
/// </summary>
public sealed class SeatFaces
{
    public const int YOU = 0, SLOTS = 5;
    /// <summary>The avatars the program draws; 0 is the plain bust.</summary>
    public const int AVATARS = 8;
    public const string NAME_KEY = "player_name_", AVATAR_KEY = "player_avatar_";

    private readonly PreferenceStore store;
    private readonly string[] names = new string[SLOTS];
    private readonly int[] avatars = new int[SLOTS];

    private SeatFaces(PreferenceStore store, LogBook log)
    {
        this.store = store;
        for (int slot = 0; slot < SLOTS; slot++)
        {
            names[slot] = StoredName(store, log, slot);
            avatars[slot] = StoredAvatar(store, log, slot);
        }
    }

    /// <summary>The run's names and avatars, read from the preferences on first use.</summary>
    public static SeatFaces Of(Runtime runtime) =>
        runtime.Registry.Find<SeatFaces>() ?? runtime.Registry.Register(new SeatFaces(runtime.Preferences, runtime.Log));

    public static string DefaultName(int slot) => slot == YOU ? MatchResult.YOU : SeatTable.PlayerName((Ludo_TURN)slot);

    /// <summary>The slot a seat's name and avatar come from: the one person facing the computer, else the seat's own.</summary>
    public static int SlotOf(Ludo_TURN seat, Ludo_TURN you) => seat == you && seat != Ludo_TURN.NONE ? YOU : (int)seat;

    public string NameOf(int slot) => names[slot];

    public int AvatarOf(int slot) => avatars[slot];

    /// <summary>Takes a typed name, cleaned as online names are; nothing typed is the default name.</summary>
    public void SetName(int slot, string? typed)
    {
        string name = string.IsNullOrWhiteSpace(typed) ? DefaultName(slot) : PlayerName.Clean(typed);
        if (names[slot] == name && store.GetTextOrNull(KeyOf(NAME_KEY, slot)) == name) return;
        names[slot] = name;
        store.SetText(KeyOf(NAME_KEY, slot), name);
    }

    /// <summary>The next avatar of the eight, round again after the last.</summary>
    public int NextAvatar(int slot)
    {
        int look = (avatars[slot] + 1) % AVATARS;
        avatars[slot] = look;
        store.SetInt(KeyOf(AVATAR_KEY, slot), look);
        return look;
    }

    /// <summary>Whether a stored text is a name as <see cref="PlayerName"/> keeps it.</summary>
    public static bool IsName(string text) => text.Length <= PlayerName.MaxLength && PlayerName.Clean(text) == text;

    private static string KeyOf(string prefix, int slot) =>
        prefix + (slot == YOU ? "you" : slot.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string StoredName(PreferenceStore store, LogBook log, int slot)
    {
        string key = KeyOf(NAME_KEY, slot);
        if (!store.Has(key)) return DefaultName(slot);
        string? text = store.GetTextOrNull(key);
        if (text != null && IsName(text)) return text;
        // The stored value is not shown in the log: it may hold anything, control characters included.
        log.Write("The stored name " + key + " is not a name of at most " + PlayerName.MaxLength.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " printable characters; using \"" + DefaultName(slot) + "\".");
        return DefaultName(slot);
    }

    private static int StoredAvatar(PreferenceStore store, LogBook log, int slot)
    {
        string key = KeyOf(AVATAR_KEY, slot);
        if (!store.Has(key)) return 0;
        int look = store.GetInt(key, -1);
        if (look is >= 0 and < AVATARS) return look;
        log.Write("The stored avatar " + key + " is not one of the eight; using the first.");
        return 0;
    }
}
