/*
 * Supplies the dog's kill camera name and flags to ChInfoModel, which turns the model and restarts
 * its walk on each enable.
 */
using Engine;

namespace Game;

/// <summary>The dog on the information screen's turntable; its sound keeps the scene's volume.</summary>
public sealed class ChInfoDog : ChInfoModel
{
    private static readonly string[] Flags = ["isIdle", "isWalking", "isWalking2", "isAttacking", "isEat"];

    protected override string KillCameraName => "CameraDogPA";

    protected override string[] FlagNames => Flags;

    protected override string WalkFlag => "isWalking2";

    /// <summary>
    /// Replaces the base Start without calling it, so the base step that sets the footstep volume
    /// to 0 is skipped.
    /// </summary>
    protected override void Start()
    {
        Log.Info("111");
        footstepAudio = GetComponent<Engine.Audio.AudioSource>();
        killCamera = GameObject.Find(KillCameraName);
        SetAnimation(WalkFlag);
        killCamera?.SetActive(false);
    }
}
