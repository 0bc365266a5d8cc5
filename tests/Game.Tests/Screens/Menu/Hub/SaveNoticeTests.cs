/*
 * Checks that a damaged save is reported once at the hub and that its readable values survive. The
 * test writes a broken preferences file into its own temporary folder and opens it as the
 * runtime's store before the menu loads. It then closes the box and loads the menu again, which
 * must stay silent.
 */
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.Screens.Menu.Hub;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-notice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void DamagedSave_IsToldOnceAtTheHub_WithTheCoinsKept()
    {
        string path = Path.Combine(folder, "preferences.json");
        // Half of a surrogate pair cannot be read as text, so that one entry is lost while the
        // coins beside it can still be recovered.
        File.WriteAllText(path, """{ "Money": { "int": 2500 }, "nn": { "string": "\ud800" } }""");
        using var menu = new MenuFixture();
        using var log = new LogCapture();
        menu.Runtime.Preferences = PreferencesStore.Open(path);

        menu.LoadMenu();

        MessageBox box = menu.Find<MessageBox>();
        Assert.Equal("Save damaged", box.HeadingText!.Text);
        Assert.StartsWith("Your save could not be read; it was kept as preferences.corrupt-", box.MessageText!.Text, StringComparison.Ordinal);
        Assert.EndsWith(" and these values were reset: name.", box.MessageText.Text, StringComparison.Ordinal);
        Assert.Equal(2500, PlayerProfile.Money);
        box.OnCancel();
        menu.Host.StepSeconds(1f);

        menu.LoadMenu();
        Assert.Null(menu.Runtime.FindFirst<MessageBox>());
    }
}
