/*
 * Checks that resetting an assembly's static fields restores their starting values. The test
 * dirties SampleState's number, text, list and array, resets, compares, then repeats the round for
 * the list to show that each reset hands out fresh contents.
 */
using System.Reflection;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public static class SampleState
{
    public static int Lives = 3;
    public static string Language = "";
    public static List<string> Found = new() { "start" };
    public static int[] Slots = { 1, 2 };
    public static readonly string Fixed = "fixed";
}

public class StaticResetTests
{
    [Fact]
    public void A_reset_puts_statics_back_as_a_new_process_has_them_without_sharing_collections()
    {
        var assembly = Assembly.GetExecutingAssembly();
        StaticReset.Reset(assembly);
        SampleState.Lives = 0;
        SampleState.Language = "German";
        SampleState.Found.Add("key");
        // Changed in place, so a reset that merely put the same array reference back would still
        // show 99 here.
        SampleState.Slots[0] = 99;

        StaticReset.Reset(assembly);
        Assert.Equal((3, ""), (SampleState.Lives, SampleState.Language));
        Assert.Equal(new[] { "start" }, SampleState.Found);
        Assert.Equal(new[] { 1, 2 }, SampleState.Slots);

        // Contents added after a reset do not reach the next one.
        SampleState.Found.Add("again");
        StaticReset.Reset(assembly);
        Assert.Equal(new[] { "start" }, SampleState.Found);
        Assert.Equal("fixed", SampleState.Fixed);
    }
}
