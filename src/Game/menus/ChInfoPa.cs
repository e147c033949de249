/*
 * Plugs the grandfather's kill camera name and flags into ChInfoModel, whose Start hides that
 * camera and silences his footsteps.
 */
namespace Game;

/// <summary>The grandfather on the information screen's turntable.</summary>
public sealed class ChInfoPa : ChInfoModel
{
    private static readonly string[] Flags = ["die", "search", "idle", "attack", "walk"];

    protected override string KillCameraName => "CameraGrandPA";

    protected override string[] FlagNames => Flags;

    protected override string WalkFlag => "walk";
}
