namespace Engine.Audio;

/// <summary>
/// A sound resource made from a bare clip: plays once when made and removes its object when done.
/// Made at a position, it is heard from there; made without one, it has no place of its own (it
/// would stand at the world's origin, out of earshot of most of a level) and plays flat, heard
/// wherever the listener is.
/// </summary>
public sealed class OneShotSound : Component
{
    public AudioClip? Clip { get; set; }

    internal static GameObject Make(GameWorld world, AudioClip clip)
    {
        var obj = new GameObject(world, System.IO.Path.GetFileName(clip.Name), register: false);
        var source = (AudioSource)obj.CreateComponent(typeof(AudioSource));
        source.Clip = clip;
        var shot = (OneShotSound)obj.CreateComponent(typeof(OneShotSound));
        shot.Clip = clip;
        return obj;
    }

    protected internal override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source == null || Clip == null) return;
        source.Clip = Clip;
        source.Spatial = Transform.Parent != null || Transform.Position != System.Numerics.Vector3.Zero;
        source.Play();
        Destroy(GameObject, Clip.Length + 0.05f);
    }
}
