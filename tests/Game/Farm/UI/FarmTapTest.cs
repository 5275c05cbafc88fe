using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.World;

namespace Tests.Game.Farm.UI;

/// <summary>The shipped farm played through taps: where a world point or a UI rectangle lies on the screen, and a tap.</summary>
public abstract class FarmTapTest : FarmGameTest
{
    protected static PlayerCharacter Farmer => PlayerCharacter.GetFirst()!;

    protected static Vector2 OnScreen(Vector3 world) => (Vector2)TheCamera.GetCamera()!.WorldToScreenPoint(world);

    // The centre of a UI rectangle on the screen.
    protected static Vector2 OnScreen(Component ui)
    {
        RectTransform rect = ui.GetComponent<RectTransform>()!;
        rect.ForceUpdate();
        Vector2 centre = rect.Rect.center;
        return UIConversions.WorldToScreen(UIConversions.CanvasOf(rect)?.EventCamera, rect.Transform.TransformPoint(centre.x, centre.y, 0f));
    }

    protected void TapAndWait(Vector2 at, float seconds = 0.5f)
    {
        Host.Tap(at);
        Host.StepSeconds(seconds);
    }

    /// <summary>
    /// The farm's pets stay where they stand (so that none wanders into the farmer's way), then the first tap starts
    /// the level.
    /// </summary>
    protected void StartTheLevelWithThePetsStill()
    {
        foreach (Pet pet in EngineObject.FindObjectsOfType<Pet>())
            pet.wander_range = 0f;
        Host.StepSeconds(1f);
        TapAndWait(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.21f));
    }
}
