/*
 * Checks how a frame rate target, a sync switch and a benchmark run turn into one FramePacing
 * value, row by row from Cases.
 */
using Xunit;

namespace Desktop.Tests;

public sealed class FramePacingTests
{
    /// <summary>
    /// A target of 0 or -1 gives 60 and a positive one is the limit itself; a benchmark run gives
    /// limit 0 without sync, even with a target of 900.
    /// </summary>
    public static TheoryData<bool, int, bool, bool, int> Cases => new()
    {
        // vertical sync off, target frame rate, benchmark run; vertical sync, frame limit
        { false, -1, false, true, 60 },
        { true, -1, false, false, 60 },
        { false, 0, false, true, 60 },
        { true, 900, false, false, 900 },
        { false, 900, false, true, 900 },
        { false, 30, false, true, 30 },
        { true, 900, true, false, 0 },
        { false, -1, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_keeps_the_rate_the_game_asks_for_and_60_where_it_asks_for_none(bool vsyncOff, int target, bool bench, bool vsync, int limit)
    {
        Assert.Equal(new FramePacing(vsync, limit), FramePacing.For(vsyncOff, target, bench));
    }
}
