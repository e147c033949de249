using Engine;

namespace Game;

/// <summary>The far end of the bridge: walking into it ends chapter 2 the bridge way.</summary>
public sealed class Game2FinishMost : Component
{
    public GameObject? playerObject;

    protected override void Start()
    {
        playerObject = PlayerBody.Find();
        Scenery.HideMesh(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        VariblesGlobal.Achievement2 = 1;
        VariblesGlobal.game2_Final = 1;
        Escape.OpenLoadingPanel();
        Escape.PlayCompleteSound();
        SceneManager.LoadScene("final2");
    }
}
