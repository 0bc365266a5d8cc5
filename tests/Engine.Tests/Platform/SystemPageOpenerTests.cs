/*
 * Checks which addresses SystemPageOpener accepts and what it hands to the program that opens
 * them. Most tests replace the process start with a recorder, so nothing is launched, and a
 * LogCapture collects the warnings that go with each failure.
 */
using System.Diagnostics;

namespace Tumblo.Engine.Tests.Platform;

public sealed class SystemPageOpenerTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly List<ProcessStartInfo> started = [];

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The delegate stands where a process would be started: it records the start information and
    /// returns the chosen answer, so false plays an opener that didn't start.
    /// </summary>
    private SystemPageOpener Opener(bool starts = true) => new("page-opener", info =>
    {
        started.Add(info);
        return starts;
    });

    [Theory]
    [InlineData("")]
    [InlineData("tumblo.example/games")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://tumblo.example/games")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:support@tumblo.example")]
    [InlineData("--help")]
    [InlineData("\"https://tumblo.example\" && rm -rf ~")]
    [InlineData("http://")]
    public void NonWebAddress_IsRefused_WithoutStartingAnything(string address)
    {
        Assert.False(Opener().Open(address));
        Assert.Empty(started);
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The address is passed on in normalised form: scheme and host in lower case, a space as %20.
    /// Characters such as ; and $ stay as they are, inside the one argument.
    /// </summary>
    [Theory]
    [InlineData("https://tumblo.example/privacy", "https://tumblo.example/privacy")]
    [InlineData("http://tumblo.example/games?from=menu", "http://tumblo.example/games?from=menu")]
    [InlineData("HTTPS://Tumblo.Example/tumblo", "https://tumblo.example/tumblo")]
    [InlineData("https://tumblo.example/a b;$(reboot)", "https://tumblo.example/a%20b;$(reboot)")]
    public void WebAddress_GoesToTheOpenerAsItsOnlyArgument_WithoutAShell(string address, string argument)
    {
        Assert.True(Opener().Open(address));

        ProcessStartInfo info = Assert.Single(started);
        Assert.Equal("page-opener", info.FileName);
        // The address must be a single ArgumentList entry, with Arguments left empty, so its text
        // is not split into several arguments.
        Assert.Equal([argument], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OpenerThatDidNotStart_ReportsFalse_WithOneWarning()
    {
        Assert.False(Opener(starts: false).Open("https://tumblo.example/privacy"));
        Assert.Contains("https://tumblo.example/privacy", Assert.Single(log.Lines));
    }

    [Fact]
    public void MissingOpenerProgram_ReportsFalse_WithOneWarning()
    {
        // No delegate is given here, so a start is really attempted; the failure must come back as
        // false and not as an exception.
        var opener = new SystemPageOpener("tumblo-test-no-such-opener");

        Assert.False(opener.Open("https://tumblo.example/privacy"));
        Assert.Contains("tumblo-test-no-such-opener", Assert.Single(log.Lines));
    }
}
