/*
 * Checks that SafeInvoke accepts a null delegate and otherwise runs the callbacks in the order
 * they were added.
 */
using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public sealed class ActionExtentionsTests
{
    [Fact]
    public void SafeInvoke_WithoutCallbacks_DoesNothing()
    {
        Action? none = null;
        Action<int>? noneWithArgument = null;

        // An extension method can be called on null, so the null check has to happen inside
        // SafeInvoke.
        none.SafeInvoke();
        noneWithArgument.SafeInvoke(3);
    }

    [Fact]
    public void SafeInvoke_CallsEveryCallbackInOrder_DuplicatesTwice_AndUnsubscribeRemovesTheLastOccurrence()
    {
        var calls = new List<string>();
        Action<int> a = p => calls.Add($"a{p}");
        Action<int> b = p => calls.Add($"b{p}");
        Action<int>? notification = null;
        notification += a;
        notification += b;
        notification += a;

        notification.SafeInvoke(1);
        // The list is a, b, a; removal takes the last a and leaves a, b, so the second call adds
        // a2 and b2.
        notification -= a;
        notification.SafeInvoke(2);

        Assert.Equal(["a1", "b1", "a1", "a2", "b2"], calls);
    }
}
