/*
 * Gives ChInfoModel the grandmother's kill camera name and animation flags; the inherited Start
 * also sets her footstep volume to 0.
 */
namespace Game;

/// <summary>The grandmother on the information screen's turntable.</summary>
public sealed class ChInfoMa : ChInfoModel
{
    private static readonly string[] Flags = ["die", "search", "idle", "attack", "walk"];

    protected override string KillCameraName => "CameraGrandMA";

    protected override string[] FlagNames => Flags;

    protected override string WalkFlag => "walk";
}
