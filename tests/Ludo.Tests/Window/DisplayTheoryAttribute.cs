namespace Ludo.Tests.Window;

/// <summary>A table of cases that needs a real window; skipped like <see cref="DisplayFactAttribute"/> when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.Available && !Display.RequiredByCi) Skip = Display.Missing;
    }
}
