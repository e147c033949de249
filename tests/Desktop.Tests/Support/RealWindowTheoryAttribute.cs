using Xunit;

namespace Desktop.Tests.Support;

/// <summary>A table of cases that run the real program in a window; skipped as <see cref="RealWindowFactAttribute"/> is.</summary>
public sealed class RealWindowTheoryAttribute : TheoryAttribute
{
    public RealWindowTheoryAttribute(bool needsXdotool = false) => Skip = RealWindowFactAttribute.SkipReason(needsXdotool);
}
