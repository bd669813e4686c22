/*
 * Feeds link texts to LinkPolicy.Check and reads its two results as a pair: an accepted link gives
 * a Uri and no problem, a refused one gives a problem and no Uri. Fixed texts cover web links and
 * refusals, while the file case needs a real path in a temporary folder.
 */
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

/// <summary>Only web links and links to local files that exist go to the desktop's opener.</summary>
public sealed class LinkPolicyTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("file:///no/such/file.txt", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_link_is_opened_only_when_it_is_a_web_link_or_an_existing_file(string? url, bool opened)
    {
        var uri = LinkPolicy.Check(url, out var problem);
        Assert.Equal(opened, uri is not null);
        Assert.Equal(opened, problem is null);
    }

    [Fact]
    public void A_link_to_a_file_that_exists_is_opened()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("privacy.txt");
        File.WriteAllText(file, "nothing is sent");

        // Uri turns the plain path into a file link, the same form as the refused row above.
        Assert.NotNull(LinkPolicy.Check(new Uri(file).AbsoluteUri, out _));
    }
}
