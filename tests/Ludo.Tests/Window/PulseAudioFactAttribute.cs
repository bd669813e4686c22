namespace Ludo.Tests.Window;

/// <summary>
/// A test that listens to the real program through a PulseAudio null sink: skipped with the reason when there is
/// no display or no PulseAudio, except on CI (CI=true), where it runs and fails so silence cannot pass unnoticed.
/// </summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (Display.RequiredByCi) return;
        if (!Display.Available) Skip = Display.Missing;
        else if (!NullSink.ToolsAvailable) Skip = NullSink.Missing;
    }
}
