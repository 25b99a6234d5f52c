/*
 * Checks which addresses LinkOpener.TryNormalize lets through and what Web.OpenUrl then does with
 * them. An accepted address goes to the application's OpenUrlHandler, and a refused one is logged
 * and makes OpenUrl return false.
 */
using Whirl.Engine;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Common;

/// <summary>Only web addresses leave the game, and they leave whole.</summary>
[Collection("Runtime")]
public sealed class LinkTests
{
    /// <summary>
    /// The normal form has scheme and host in lower case and a slash where the path was empty; path
    /// and query stay as they were.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/whirl-arena/privacy", "https://example.com/whirl-arena/privacy")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.com/a?b=c&d=e", "https://example.com/a?b=c&d=e")]
    public void Web_addresses_pass_in_their_normal_form(string url, string safe)
    {
        Assert.True(LinkOpener.TryNormalize(url, out var normal));
        Assert.Equal(safe, normal);
    }

    /// <summary>
    /// A good beginning is not enough: a space, a line break or leading text refuses the whole
    /// string, and so does a missing scheme or host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("//example.com/path")]
    [InlineData("example.com")]
    [InlineData("https://example.com/ && rm -rf ~")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("-n https://example.com")]
    [InlineData("https://")]
    public void Anything_else_is_refused(string? url)
    {
        Assert.False(LinkOpener.TryNormalize(url, out var safe));
        // A refusal gives an empty string, not null, even when the input was null.
        Assert.Equal("", safe);
    }

    [Fact]
    public void A_control_link_goes_to_the_host_opener_and_a_bad_one_never_does()
    {
        using var t = new TestRuntime();
        var opened = new List<string>();
        t.Runtime.Application.OpenUrlHandler = url =>
        {
            opened.Add(url);
            return true;
        };
        var web = t.Node("Link").AddComponent<Web>();

        Assert.True(web.OpenUrl("https://example.com/whirl-arena"));
        Assert.False(web.OpenUrl("file:///home"));

        // Comparing the whole list also shows that the refused address never reached the handler.
        Assert.Equal(new[] { "https://example.com/whirl-arena" }, opened);
        Assert.True(t.Log.Contains("Web: refused"));
    }

    [Fact]
    public void Without_a_window_or_an_opener_the_link_is_only_noted()
    {
        // No handler is set here, so even a valid address returns false.
        using var t = new TestRuntime();
        var web = t.Node("Link").AddComponent<Web>();
        Assert.False(web.OpenUrl("https://example.com/"));
        Assert.True(t.Log.Contains("no opener on this host"));
    }
}
