namespace Tumblo.Engine.Tests.RaylibBackend;

/// <summary>A test that opens a real window; skipped when there is no X display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs an X display (DISPLAY is unset); .ci/run starts Xvfb for it.";
    }
}

/// <summary>A table of cases that open a real window; skipped when there is no X display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs an X display (DISPLAY is unset); .ci/run starts Xvfb for it.";
    }
}
