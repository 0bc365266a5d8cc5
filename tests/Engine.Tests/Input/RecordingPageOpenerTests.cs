/*
 * Checks that a headless runtime's page opener keeps the addresses it is given, returns whichever
 * result the test chose, and cannot be replaced by null.
 */
using Tumblo.Engine.Input;

namespace Tumblo.Engine.Tests.Input;

public class RecordingPageOpenerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HeadlessOpener_RecordsEveryAddressInOrder_AndReportsWhatTheTestChose(bool accepts)
    {
        var host = new HeadlessHost();
        // Headless runs must never start a browser: the default opener only records.
        var opener = Assert.IsType<RecordingPageOpener>(host.Runtime.Input.PageOpener);
        opener.Accepts = accepts;

        bool first = opener.Open("https://tumblo.example/privacy");
        // The second string is no URL, which pins that the opener records text without validating
        // it and that the result depends on Accepts alone.
        bool second = opener.Open("not even an address");

        Assert.Equal((accepts, accepts), (first, second));
        Assert.Equal(["https://tumblo.example/privacy", "not even an address"], opener.Addresses);
    }

    [Fact]
    public void PageOpener_CannotBeSetToNothing()
    {
        InputState input = new HeadlessHost().Runtime.Input;
        Assert.Throws<ArgumentNullException>(() => input.PageOpener = null!);
    }
}
