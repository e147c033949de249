namespace Engine.Animation;

/// <summary>Which movement an animator flag shows, for <see cref="LimbPoser"/>.</summary>
public sealed class FlagPose
{
    public FlagPose()
    {
    }

    public FlagPose(string flag, LimbPose pose)
    {
        Flag = flag;
        Pose = pose;
    }

    public string Flag { get; set; } = "";
    public LimbPose Pose { get; set; }
}
