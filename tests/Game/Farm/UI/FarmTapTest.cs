using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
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

    protected static GameObject Named(string name) => GameObject.Find(name)!;

    /// <summary>Taps the object (a little above its foot) and lets the farmer walk up to it until <paramref name="done"/> holds.</summary>
    protected void TapObject(GameObject target, Func<bool> done, string what)
    {
        TapAndWait(OnScreen(target.Transform.Position + Vector3.up * 0.3f), 0f);
        Assert.True(Host.StepUntil(done, 900), $"{what}; the farmer stands at {Farmer.GetPosition()}");
        Host.StepSeconds(0.5f);
    }

    /// <summary>The HUD bar's slot that shows the item.</summary>
    protected static ItemSlot InventorySlotOf(ItemData item) =>
        InventoryPanel.Get(0)!.slots.Cast<ItemSlot>().First(s => s.GetItem() == item);

    /// <summary>A finger held still on the point (0.7 s, longer than a long click), then lifted.</summary>
    protected void Hold(Vector2 at)
    {
        Host.Pointer = at;
        Host.PointerDown = true;
        Host.StepSeconds(0.7f);
        Host.PointerDown = false;
        Host.StepSeconds(0.3f);
    }

    /// <summary>Taps the entry of an open action menu (the world's or an item's) that has this title.</summary>
    protected void TapMenuEntry(ActionMenu menu, string title)
    {
        Assert.True(menu.GameObject.ActiveInHierarchy, $"no menu is open to choose {title} from");
        ActionSelectorButton? button = menu.GetComponentsInChildren<ActionSelectorButton>()
            .FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.title!.Text == title);
        Assert.True(button != null, $"the menu offers no {title}");
        TapAndWait(UIConversions.RectToScreen(button!.GetComponent<RectTransform>()!));
    }
}
