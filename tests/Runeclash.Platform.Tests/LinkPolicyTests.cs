
/*
 * Tests which links may be opened, first as a decision and then as an action. The table goes
 * straight to LinkPolicy.Check, which turns a url and the store prefixes into a verdict, an
 * address and a reason. The last test goes through Links.Open with a recording launcher, to show
 * that the launcher gets the rewritten address and nothing for a refusal. Links keeps its launcher
 * and pages in static members, so that test has to put them back.
 */
using Runeclash.Engine.Services;
using Runeclash.Engine.Tests.Storage;

namespace Runeclash.Platform.Tests;

public class LinkPolicyTests
{
    static readonly StorePages Pages = new("https://store.example/app?id=", "https://store.example/maker?id=");

    // null: refused; otherwise the https address that opens
    public static TheoryData<string, string?> Cases => new()
    {
        { "https://runeclash.example/privacy", "https://runeclash.example/privacy" },
        { "https://runeclash.example/a/b?x=1#top", "https://runeclash.example/a/b?x=1#top" },
        { "market://details?id=com.zelno.runeclash", "https://store.example/app?id=com.zelno.runeclash" },
        { "market://details?id=org.example.game_2", "https://store.example/app?id=org.example.game_2" },
        { "market://search?q=pub:Zelno+Games", "https://store.example/maker?id=Zelno+Games" },
        { "http://runeclash.example/", null },                        // plain web: only https
        { "HTTPS://runeclash.example/", null },
        { "javascript:alert(1)", null },
        { "JavaScript://runeclash.example/%0aalert(1)", null },
        { "file:///etc/passwd", null },
        { "data:text/html,hi", null },
        { "market://details?id=", null },
        { "market://details?id=nodots", null },
        { "market://details?id=com.1bad.start", null },
        { "market://details?id=com.example..game", null },
        { "market://details?id=com.example.game&hl=en", null },
        { "market://details?id=../../etc", null },
        { "market://search?q=pub:", null },
        { "market://search?q=pub:-rm", null },
        { "market://launch?id=com.example.game", null },
        { "https://runeclash.example/;rm -rf ~", null },              // shell metacharacters and spaces
        { "https://runeclash.example/$(reboot)", null },
        { "https://runeclash.example/`id`", null },
        { "https://runeclash.example/a|b", null },
        { "https://runeclash.example/a&b", null },
        { "https://runeclash.example/\"quoted\"", null },
        { "https://runeclash.example/'q'", null },
        { "https://runeclash.example/a\nb", null },
        { "https://runeclash.example/a\\b", null },
        { "https://runeclash.example/\u00e9t\u00e9", null },           // non-ASCII
        { "https://r\u0443neclash.example/", null },                   // a Cyrillic letter in the host
        { "https://user@runeclash.example/", null },                   // a user name before the host
        { "https:///nohost", null },
        { "https://localhost/", null },
        { "", null },
        { "https://runeclash.example/" + new string('a', LinkPolicy.MaxLength), null },   // overlong
    };

    /// <summary>
    /// The overlong row adds MaxLength letters to a 26-character prefix, so it is 26 over the limit
    /// and wrong in no other way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_https_pages_and_well_formed_store_links_are_opened(string url, string? opens)
    {
        var d = LinkPolicy.Check(url, Pages);
        Assert.Equal(opens is not null, d.Allowed);
        // A refusal must leave Address null, so a caller can't pick up a refused link by skipping
        // Allowed.
        Assert.Equal(opens, d.Address);
        if (!d.Allowed) Assert.NotEmpty(d.Reason);
    }

    [Fact]
    public void A_refused_address_never_reaches_the_launcher_and_is_logged_once()
    {
        var launched = new List<string>();
        // Both static values are saved together and restored in the finally block, so a failed
        // assertion can't leave the recorder in place for later tests.
        var old = (Links.Launcher, Links.Pages);
        try
        {
            Links.Launcher = new RecordingLauncher(launched);
            Links.Pages = Pages;
            // Only lines containing "Not opening" are collected, so other log output can't upset
            // the count of one.
            using (var log = new LogCapture("Not opening"))
            {
                Assert.False(Links.Open("javascript:alert(1)"));
                Assert.Single(log.Lines);
                Assert.Equal(LogLevel.Warn, log.Lines[0].Level);
            }
            Assert.True(Links.Open("market://details?id=com.zelno.runeclash"));
            // The list is compared whole, so this also proves that the javascript address never
            // got to the launcher.
            Assert.Equal(["https://store.example/app?id=com.zelno.runeclash"], launched);
        }
        finally { (Links.Launcher, Links.Pages) = old; }
    }

    /// <summary>Stands where the system browser would be; keeps what it was asked to open.</summary>
    sealed class RecordingLauncher(List<string> into) : ILinkLauncher
    {
        public bool Launch(string httpsAddress) { into.Add(httpsAddress); return true; }
    }
}
