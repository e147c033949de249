using Engine.Audio;

namespace Game;

/// <summary>The radio: any touch within reach switches its music between silent and full volume.</summary>
public sealed class RadioAchiv : Clickable
{
    public AudioSource? radioAudio;

    protected override float Range => 3f;

    protected override void Start()
    {
        FindPlayer();
        radioAudio = GetComponent<AudioSource>();
        if (radioAudio != null) radioAudio.Volume = 0;
    }

    protected override void OnPointerPress()
    {
        if (PlayerWithinRange) RecordPress();
    }

    protected override void OnPointerRelease()
    {
        // No time test: a touch of any length acts.
        if (PlayerWithinRange) ClickAction();
    }

    private void ClickAction()
    {
        if (VariblesGlobal.Achievement4 == 0) VariblesGlobal.Achievement4 = 1;
        if (radioAudio != null) radioAudio.Volume = radioAudio.Volume == 0 ? 1 : 0;
    }
}
