/*
 * Tests how links are checked and handed to the system's opener. A function passed to
 * SystemLinkOpener takes the place of starting a process, so the tests see what would be started
 * and can make it fail. LoggingLinkOpener applies the same check, and a setting picks between the
 * two.
 */
using System.Diagnostics;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Tests.Services;

public class LinkOpenerTests
{
    [Fact]
    public void ALinkIsOneArgumentOfTheOpenerNeverAShellLine()
    {
        var memory = new MemoryLogSink();
        var started = new List<ProcessStartInfo>();
        var opener = new SystemLinkOpener(new Log(memory), i => { started.Add(i); return true; });
        // Spaces, a semicolon and $() would mean something to a shell; here they must arrive
        // unchanged in one argument.
        const string url = "mailto:support@example.org?subject=Hi there; rm -rf ~&body=$(reboot)";

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(url, info.ArgumentList[^1]);
        // Arguments and ArgumentList can't be used together when a process is started, so this
        // must stay empty.
        Assert.Empty(info.Arguments);
        Assert.True(memory.ContainsFragment("Open link: " + url));
    }

    [Theory]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    [InlineData("https://example.org/\nsecond line")]
    public void LinksThatAreNotWebStoreOrMailAreRefusedAndLogged(string url)
    {
        var memory = new MemoryLogSink();
        var started = 0;
        var opener = new SystemLinkOpener(new Log(memory), _ => { started++; return true; });

        Assert.False(opener.Open(url));
        Assert.False(new LoggingLinkOpener(new Log(memory)).Open(url));
        Assert.Equal(0, started);
        // One error from each opener, both with the same opening words.
        Assert.Equal(2, memory.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("Link not opened", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsReportedNotCounted()
    {
        var memory = new MemoryLogSink();
        // The exception .NET throws when a program can't be started; Open must turn it into false
        // and a log entry.
        var opener = new SystemLinkOpener(new Log(memory), _ => throw new System.ComponentModel.Win32Exception("no such program"));

        // A store link passes the check, so the refusal comes from the failed start.
        Assert.False(opener.Open("market://details?id=com.example"));
        Assert.True(memory.ContainsFragment("could not be started"));
    }

    [Fact]
    public void TheSettingChoosesBetweenOpeningAndLogging()
    {
        var log = Log.Null();
        Assert.IsType<SystemLinkOpener>(LinkOpeners.Create(new PlatformSettings { OpenLinks = true }, log));
        Assert.IsType<LoggingLinkOpener>(LinkOpeners.Create(new PlatformSettings { OpenLinks = false }, log));
    }
}
