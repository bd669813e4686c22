namespace Ludo.Tests.Window;

/// <summary>
/// A test that needs a real window: skipped with the reason when there is no display, except on CI
/// (CI=true), where it runs and fails so a missing display cannot pass unnoticed.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available && !Display.RequiredByCi) Skip = Display.Missing;
    }
}
