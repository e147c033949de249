namespace Monkey.Tests;

/// <summary>What a monkey run did, for the test output and for the checks that the input really reached the game.</summary>
internal sealed class MonkeyTally
{
    public int ElementPresses;
    public int ButtonPresses;
    public int WorldTaps;
    public int LookDrags;
    public int KeyPresses;
    public int SceneChanges;
    public int QuitRequests;
    public int ErrorLines;
    public int PeakObjects;
    public string LastError = "";
    public readonly SortedSet<string> ScenesSeen = new(StringComparer.Ordinal);

    public override string ToString() =>
        $"{ElementPresses} element presses ({ButtonPresses} on buttons), {WorldTaps} world taps, {LookDrags} look drags, {KeyPresses} key presses, "
        + $"{SceneChanges} scene loads, {QuitRequests} quit requests, peak {PeakObjects} objects, {ErrorLines} error lines logged"
        + (LastError == "" ? "" : $" (last: {LastError})")
        + $"; scenes seen: {string.Join(", ", ScenesSeen)}";
}
