namespace Ludo.Tests.Cluster;

/// <summary>A test that needs a program the machine lacks is skipped with the package that brings it.</summary>
public sealed class InstalledTests
{
    public static TheoryData<string[], string?> Reasons => new()
    {
        { ["dotnet"], null },
        { ["ludo-test-absent"], "ludo-test-absent is not installed (apt-get install ludo-test-absent)" },
        { ["dotnet", "ludo-test-absent", "ludo-test-gone"], "ludo-test-absent and ludo-test-gone are not installed (apt-get install ludo-test-absent ludo-test-gone)" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void The_skip_reason_names_each_missing_program_and_how_to_install_it(string[] programs, string? reason)
    {
        Assert.Equal(reason, Installed.Missing(programs));
        Assert.Equal(reason, new NeedsProgramsFactAttribute(programs).Skip);
    }
}
