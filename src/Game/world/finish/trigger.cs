using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// The finish of the car escape: when the player reaches this invisible volume the win panel
/// shows and the car's engine fades out; 5 s later the second panel takes the picture's place.
/// </summary>
public sealed class trigger : Component
{
    public GameObject? finishPanel;
    public GameObject? secondPanel;
    public GameObject? imageText;
    public float secondDelay = 5f;
    public int firstFlag;
    public int secondFlag;
    public AudioSource? carSound;

    protected override void Start()
    {
        carSound = GameObject.Find("BMWX54")?.GetComponent<AudioSource>();
        Scenery.HideMesh(GameObject);
        // The labels are found while their panels still show: a lookup by name finds active objects only.
        UiQuery.SetLabel("FinishText", VariblesGlobalText.Text29);
        UiQuery.SetLabel("TextRate", VariblesGlobalText.Text30);
        UiQuery.SetLabel("TextMain", VariblesGlobalText.Text31);
        finishPanel = GameObject.Find("Panel");
        secondPanel = GameObject.Find("Panel2");
        imageText = GameObject.Find("ImageText");
        secondPanel?.SetActive(false);
        finishPanel?.SetActive(false);
    }

    protected override void Update()
    {
        if (secondFlag != 1) return;
        float dt = Time.DeltaTime;
        if (carSound != null && carSound.Volume > 0f) carSound.Volume = MathF.Max(0f, carSound.Volume - dt);
        if (firstFlag != 0) return;
        secondDelay -= dt;
        if (secondDelay > 0f) return;
        firstFlag = 1;
        Destroy(imageText);
        secondPanel?.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name == "Player") Finish();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) Finish();
    }

    // A later touch repeats these writes; the countdown is not restarted.
    private void Finish()
    {
        finishPanel?.SetActive(true);
        secondFlag = 1;
    }
}
