namespace Ludo.Engine;

/// <summary>The Android runtime's launch intent; only ever present on Android, never on the desktop.</summary>
public interface IAndroidBridge
{
    /// <summary>The text extra of the intent that launched the app, or null.</summary>
    string? LaunchIntentTextExtra(string name);
}
