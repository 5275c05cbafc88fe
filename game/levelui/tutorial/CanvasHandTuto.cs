namespace Game.LevelUI.Tutorial;

/// <summary>
/// A pointing finger for recording tutorials inside an authoring tool. A built game has no such tool, so the canvas
/// removes itself when created and the static entries do nothing.
/// </summary>
public class CanvasHandTuto : Behaviour
{
    public static CanvasHandTuto? instance;

    public GameObject? fingerTuto;

    protected override void Awake() => Destroy(GameObject);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void ShowAtPosition(Vector3 worldPosition)
    {
        if (instance == null || instance.fingerTuto == null || Camera.Main == null) return;
        Vector3 screen = Camera.Main.WorldToScreenPoint(worldPosition);
        instance.fingerTuto.SetActive(true);
        instance.fingerTuto.Transform.Position = new Vector3(screen.x, screen.y, 0f);
    }

    public static void ShowAtPosition(Vector2 finger)
    {
        if (instance == null || instance.fingerTuto == null) return;
        instance.fingerTuto.SetActive(true);
        instance.fingerTuto.Transform.Position = new Vector3(finger.x, finger.y, 0f);
    }

    public static void HIDE()
    {
        if (instance != null) instance.Hide();
    }

    public void Hide()
    {
        if (fingerTuto != null) fingerTuto.SetActive(false);
    }
}
