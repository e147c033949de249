using Xunit;

namespace Desktop.Tests.Support;

/// <summary>
/// A test that runs the real program in a window on the tests' own X server. Where none can be
/// had it is skipped with the reason, except in CI (CI=true), which installs Xvfb and must run
/// these: there the test runs and fails with the reason instead.
/// </summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute(bool needsXdotool = false) => Skip = SkipReason(needsXdotool);

    /// <summary>Why a window test cannot run here, or null when it can (or must, in CI).</summary>
    internal static string? SkipReason(bool needsXdotool)
    {
        if (IsCi) return null;
        if (VirtualDisplay.Display == null) return "No X server for window tests: " + VirtualDisplay.Reason;
        if (needsXdotool && !VirtualDisplay.HasXdotool) return "xdotool is not installed (apt-get install xdotool)";
        return null;
    }

    private static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
