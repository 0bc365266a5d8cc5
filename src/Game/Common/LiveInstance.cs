using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;

namespace Tumblo.Game.Common;

/// <summary>Presence for static instance fields, which outlive a runtime.</summary>
public static class LiveInstance
{
    /// <summary>
    /// True when the component is alive and belongs to the current runtime. An instance left behind by an
    /// earlier runtime (a finished test, a restarted game) counts as absent, like a destroyed one.
    /// </summary>
    public static bool IsLive([NotNullWhen(true)] this Component? component) =>
        component.IsPresent() && Runtime.HasCurrent && component.Runtime == Runtime.Current;
}
