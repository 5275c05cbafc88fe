using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.LevelUI.Panels;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.Items;

namespace Tests.Game.LevelUI;

/// <summary>The new-item popup as the game builds it: a skin won at a level's end, and the temporary events waiting for it.</summary>
public class NewItemPopupGameTests : LevelUIGameTest
{
    private static PanelNewItemUnlocked Popup => EngineObject.FindObjectOfType<PanelNewItemUnlocked>(true)!;

    private static bool PopupShown => Popup.containerGO!.ActiveInHierarchy;

    private static Skin Skin(string name) => SkinManager.Instance!.GetSkin(s => s.itemName == name)!;

    /// <summary>Wins the level and waits for the success panel.</summary>
    private void WinTheLevel()
    {
        StartLevel();
        Manager.OnSuccess();
        Host.StepSeconds(1.5f);
    }

    private void NextLevel()
    {
        Success.buttonNextLevel!.GameObject.GetComponent<Button>()!.Press();
        UntilNextLevel();
        Host.StepSeconds(1f);
    }

    [Fact]
    public void ASkinWonAtALevelsEnd_IsCelebratedOnce_AndTheTemporaryEventsWaitUntilThePopupCloses()
    {
        ReturningPlayerAt(2);
        BootToGame();
        Assert.False(PopupShown);
        SkinManager.Instance!.CollectSkin(Skin("Skin_Cap")); // bought before the level ends: the shop celebrates it
        Assert.False(PopupShown);

        WinTheLevel();
        SkinManager.Instance.CollectSkin(Skin("Skin_RedFlannel")); // as the skin bar's video offer gives it
        Host.Step();

        Assert.True(PopupShown);
        Assert.Equal("RED FLANNEL UNLOCKED!", Popup.text!.Text);
        Assert.NotNull(Popup.instantiateObjectToShow);
        Assert.Same(Popup.objectToShowParent, Popup.instantiateObjectToShow!.Transform.Parent);
        Assert.All(Popup.instantiateObjectToShow.GetComponentsInChildren<Transform>(true), t => Assert.Equal(Layers.UI, t.GameObject.Layer));

        // the next level is set up under the popup: the temporary events wait for it
        NextLevel();
        Assert.True(PopupShown);
        Assert.False(TemporaryEventsManager.Instance!._refreshDone);

        Popup.GetComponentsInChildren<Button>(true).Single(b => b.Name == "ButtonClose").Press();
        Host.Step();
        Assert.False(PopupShown);
        Assert.Null(Popup.instantiateObjectToShow);
        Assert.True(TemporaryEventsManager.Instance._refreshDone);

        // once per installation: the same skin at a later level's end shows nothing
        WinTheLevel();
        SkinManager.Instance.CollectSkin(Skin("Skin_RedFlannel"));
        Host.Step();
        Assert.False(PopupShown);
        Assert.Equal("Red_Flannel", NewItemPopupBuilder.DisplayName("Skin_RedFlannel"));
        Assert.Empty(Errors);
    }
}
