using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

#pragma warning disable CS8981 // the menus know the component by this name
/// <summary>Shows the "name updated" notice for three seconds after each press; presses do not cut each other short.</summary>
public sealed class nameupdated : Component
#pragma warning restore CS8981
{
    public const float NoticeSeconds = 3f;

    public PushButton? UpdateButton;

    public SceneObject? NameUpdated;

    protected override void OnCreated() => UpdateButton?.Click.Add(() => StartSequence(ShowNotice()));

    private IEnumerator<Wait> ShowNotice()
    {
        NameUpdated?.SetActive(true);
        yield return Wait.ForSeconds(NoticeSeconds);
        NameUpdated?.SetActive(false);
    }
}
