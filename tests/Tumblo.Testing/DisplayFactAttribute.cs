using Xunit.Sdk;

namespace Tumblo.Testing;

/// <summary>
/// A test that opens a real window: skipped when there is no X display (.ci/run starts Xvfb) or, with
/// <see cref="RealInput"/>, no xdotool to send real key and pointer events. It carries the trait Category=Window,
/// so <c>dotnet test --filter Category!=Window</c> leaves it out.
/// </summary>
[TraitDiscoverer(WindowTrait.Discoverer, WindowTrait.Assembly)]
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute, ITraitAttribute
{
    /// <summary>The test drives the window with real input through xdotool.</summary>
    public bool RealInput { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WindowTrait.SkipReason(RealInput);
        set => base.Skip = value;
    }
}

/// <summary>A table of cases that open a real window; see <see cref="DisplayFactAttribute"/>.</summary>
[TraitDiscoverer(WindowTrait.Discoverer, WindowTrait.Assembly)]
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute, ITraitAttribute
{
    public bool RealInput { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WindowTrait.SkipReason(RealInput);
        set => base.Skip = value;
    }
}
