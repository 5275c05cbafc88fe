/*
 * Checks the screen that presents a won item: ShowItem fills in the picture and brings the claimer
 * to the front, and a press on the claim button hides it and raises OnClicked.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Meta.Buttons;
using Game.Meta.Items;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class ItemClaimerTests : EngineTest
{
    [Fact]
    public void TheClaimer_ShowsTheItemOnTop_UntilTheClaimIsPressed()
    {
        var parent = new GameObject("screen");
        var claimer = new GameObject("claimer").AddComponent<ItemClaimer>();
        // The claimer is parented first, so it starts at index 0 and must move to reach 1, the
        // last place.
        claimer.Transform.SetParent(parent.Transform, false);
        new GameObject("sibling").Transform.SetParent(parent.Transform, false);
        claimer.visuals = new GameObject("visuals");
        claimer.visuals.SetActive(false);
        claimer.image = new GameObject("picture").AddComponent<Image>();
        var button = new GameObject("claim").AddComponent<ButtonStandard>();
        button.button = button.GameObject.AddComponent<Button>();
        claimer.claimButton = button;
        int claimed = 0;
        claimer.OnClicked += () => claimed++;
        var skin = MetaWorld.Skin("Hat");
        skin.icon = Sprite.Create(new Texture2D(2, 2));

        claimer.ShowItem(skin);
        claimer.ShowVisuals(); // shown twice: still one claim
        Assert.True(claimer.visuals.ActiveSelf);
        Assert.Equal(1, claimer.Transform.GetSiblingIndex());
        Assert.Same(skin.icon, claimer.image.Sprite);
        // The repeated show must not play the haptic again.
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.HeavyImpact));

        button.OnPointerClick(new PointerEventData(0));
        // The second press checks that the claim stops listening after the first, so one item
        // cannot be claimed twice.
        button.OnPointerClick(new PointerEventData(0));

        Assert.False(claimer.visuals.ActiveSelf);
        Assert.Equal(1, claimed);
    }
}
