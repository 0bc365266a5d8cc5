using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

/// <summary>
/// Moves a horizontal scroll list one item left or right with a short eased animation. Calls that arrive
/// while the list is moving are dropped; the index stops at the first and last item.
/// </summary>
public sealed class ScrollNavigation : Component
{
    /// <summary>Game seconds one move takes.</summary>
    public const float ScrollSeconds = 0.3f;

    public ScrollView? scrollRect;

    /// <summary>The scroll view's content rectangle; its children are the items, all of one width.</summary>
    public UiRect? content;

    public int currentIndex;

    public float scrollItemWidth;

    public bool isScrolling;

    public void Next() => MoveBy(1);

    public void Previous() => MoveBy(-1);

    protected override void OnFirstFrame()
    {
        if (content is null) return;
        scrollItemWidth = ContentWidth / content.Owner.Children.Count;
    }

    // A list deactivated mid-move would otherwise stay locked.
    protected override void OnDisabled() => isScrolling = false;

    private float ContentWidth => content!.Rect.Width;

    private float ViewportWidth => scrollRect?.Viewport?.Rect.Width ?? 0f;

    private void MoveBy(int step)
    {
        if (isScrolling) return;
        if (scrollRect is null || content is null)
        {
            Log.Error($"ScrollNavigation on '{Owner.Name}' has no scroll view or content.");
            return;
        }
        int last = content.Owner.Children.Count - 1;
        currentIndex = Math.Clamp(currentIndex + step, 0, Math.Max(0, last));
        float target = Math.Min(scrollItemWidth * currentIndex, ContentWidth - ViewportWidth);
        StartSequence(ScrollTo(target));
    }

    private IEnumerator<Wait> ScrollTo(float target)
    {
        isScrolling = true;
        float elapsed = 0f;
        Vector2 start = scrollRect!.NormalizedPosition;
        var end = new Vector2(target / (ContentWidth - ViewportWidth), 0f);
        while (elapsed < ScrollSeconds)
        {
            elapsed += Clock.Delta;
            float s = Math.Clamp(elapsed / ScrollSeconds, 0f, 1f);
            s = s * s * (3f - 2f * s);
            scrollRect.NormalizedPosition = start + (end - start) * s;
            yield return Wait.Frame;
        }
        scrollRect.NormalizedPosition = end;
        isScrolling = false;
    }
}
