using Ludo.Rules;

namespace Ludo.Tests.Rules;

/// <summary>A rule set's name is how files, statistics and the command line keep it: every set reads back as itself.</summary>
public sealed class RuleSetNamesTests
{
    [Fact]
    public void Every_rule_set_reads_back_from_its_name()
    {
        for (int bits = 0; bits < 1 << MatchRuleSet.Names.Count; bits++)
        {
            var set = new MatchRuleSet((MatchRuleOptions)bits);
            Assert.True(MatchRuleSet.TryParse(set.ToString(), out var read), set.ToString());
            Assert.Equal(set, read);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("quick,quick")]
    [InlineData("quick,")]
    [InlineData("Quick")]
    [InlineData("standard,quick")]
    [InlineData("ludicrous")]
    public void Anything_else_is_no_rule_set(string? names) => Assert.False(MatchRuleSet.TryParse(names, out _));
}
