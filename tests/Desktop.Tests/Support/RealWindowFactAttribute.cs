using Xunit;

namespace Desktop.Tests.Support;

/// <summary>
/// A test that runs the real program in a window on the tests' own X server. Where none can be
/// had it is skipped with the reason, except in CI (CI=true), which installs Xvfb and must run
/// these: there the test runs and fails with the reason instead.
/// </summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute(bool needsXdotool = false)
    {
        if (IsCi) return;
        if (VirtualDisplay.Display == null) Skip = "No X server for window tests: " + VirtualDisplay.Reason;
        else if (needsXdotool && !VirtualDisplay.HasXdotool) Skip = "xdotool is not installed (apt-get install xdotool)";
    }

    private static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
