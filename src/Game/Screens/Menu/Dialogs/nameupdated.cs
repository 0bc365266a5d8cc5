using Tumblo.Engine;

namespace Tumblo.Game.Screens.Menu.Dialogs;

#pragma warning disable CS8981 // the menus know the component by this name
/// <summary>
/// The profile window's notice for three seconds after each save: "Name updated!" when the name was stored, its own
/// refusal when it was empty. One notice hides the other; repeated saves do not cut a notice short.
/// </summary>
public sealed class nameupdated : Component
#pragma warning restore CS8981
{
    public const float NoticeSeconds = 3f;

    public const string UpdatedText = "Name updated!";

    public const string EmptyText = "Your name can't be empty";

    public SceneObject? NameUpdated;

    /// <summary>Shown instead of <see cref="NameUpdated"/> when the name was refused.</summary>
    public SceneObject? NameRefused;

    /// <summary>Shows the notice for a save that stored the name (true) or refused it (false).</summary>
    public void Show(bool stored)
    {
        (SceneObject? shown, SceneObject? hidden) = stored ? (NameUpdated, NameRefused) : (NameRefused, NameUpdated);
        hidden?.SetActive(false);
        StartSequence(ShowNotice(shown));
    }

    private static IEnumerator<Wait> ShowNotice(SceneObject? notice)
    {
        notice?.SetActive(true);
        yield return Wait.ForSeconds(NoticeSeconds);
        notice?.SetActive(false);
    }
}
