/*
 * Reads and writes the player's lasting preferences: play count, rating prompt, day-log flags and
 * open counter. Sound settings go through SoundSwitch, while the rest go straight to Store under
 * keys from Ludo_Constants. Nothing is cached in a field here, and a getter supplies its own
 * fallback for a key not yet written.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Sound;

namespace Ludo.Game.Match;

/// <summary>The stored preferences: every accessor goes to the store, so a write is seen by the next read anywhere.</summary>
public sealed partial class Ludo_LocalStorage
{
    /// <summary>The store of the runtime this game state belongs to.</summary>
    private PreferenceStore Store { get; } = Runtime.Current.Preferences;

    public string getSoundStatus(Ludo_SOUND_TYPE soundType) => SoundSwitch.Status(soundType);

    public void setSoundStatus(Ludo_SOUND_TYPE soundType, string status) => SoundSwitch.SetStatus(soundType, status);

    public int getTotalGamesPlayed() => Store.GetInt(Ludo_Constants.TOTAL_PLAYED_KEY, 0);
    /// <summary>
    /// Reads, then writes back one more: with nothing stored the count goes from 0 to 1.
    /// </summary>
    public void incrementTotalGamesPlayed() => Store.SetInt(Ludo_Constants.TOTAL_PLAYED_KEY, getTotalGamesPlayed() + 1);
    /// <summary>
    /// A missing entry falls back to RATE_PENDING, so a new player counts as pending until setRated
    /// stores RATE_DONE.
    /// </summary>
    public bool isRatePending() => Store.GetText(Ludo_Constants.RATE_PENDING_KEY, Ludo_Constants.RATE_PENDING) == Ludo_Constants.RATE_PENDING;
    public void setRated() => Store.SetText(Ludo_Constants.RATE_PENDING_KEY, Ludo_Constants.RATE_DONE);
    public void setStartDate(string dateTime) => Store.SetText(Ludo_Constants.LOG_START_DATE, dateTime);
    /// <summary>
    /// Null until setStartDate has stored a text, which is kept as given, without parsing.
    /// </summary>
    public string? getStartDate() => Store.GetTextOrNull(Ludo_Constants.LOG_START_DATE);
    public void setD0Logged(int value) => Store.SetInt(Ludo_Constants.LOG_DAY_0, value);
    public void setD1Logged(int value) => Store.SetInt(Ludo_Constants.LOG_DAY_1, value);
    public void setD7Logged(int value) => Store.SetInt(Ludo_Constants.LOG_DAY_7, value);
    public void setD15Logged(int value) => Store.SetInt(Ludo_Constants.LOG_DAY_15, value);
    public void setD30Logged(int value) => Store.SetInt(Ludo_Constants.LOG_DAY_30, value);
    /// <summary>
    /// Returns the stored int, not a bool: compare it with LOGGED_FALSE, which also stands for a
    /// day never written.
    /// </summary>
    public int isDay0Logged() => Store.GetInt(Ludo_Constants.LOG_DAY_0, Ludo_Constants.LOGGED_FALSE);
    public int isDay1Logged() => Store.GetInt(Ludo_Constants.LOG_DAY_1, Ludo_Constants.LOGGED_FALSE);
    public int isDay7Logged() => Store.GetInt(Ludo_Constants.LOG_DAY_7, Ludo_Constants.LOGGED_FALSE);
    public int isDay15Logged() => Store.GetInt(Ludo_Constants.LOG_DAY_15, Ludo_Constants.LOGGED_FALSE);
    public int isDay30Logged() => Store.GetInt(Ludo_Constants.LOG_DAY_30, Ludo_Constants.LOGGED_FALSE);
    public int getOpenCounter() => Store.GetInt(Ludo_Constants.LOG_OPEN_COUNTER, 0);
    /// <summary>
    /// Overwrites the counter; unlike incrementTotalGamesPlayed, the caller does the adding.
    /// </summary>
    public void setOpenCounter(int value) => Store.SetInt(Ludo_Constants.LOG_OPEN_COUNTER, value);
}
