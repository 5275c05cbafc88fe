using Engine.UI;
using Game.Frame.Sdk;

namespace Game.Meta.SkinShop;

/// <summary>The labelled tab buttons of the shop's pages: shown with two pages or more, each labelled with its page's title.</summary>
public class SubCategoryDotsZone : Behaviour
{
    public CanvasGroup? canvasGroup;
    public List<Label> textButtonCategories = new();

    protected override void Start()
    {
        List<SubCategoryData> pages = CategoryData.instance is { } category ? category.subCategories : new List<SubCategoryData>();
        bool shown = pages.Count >= 2;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = shown ? 1f : 0f;
            canvasGroup.Interactable = shown;
            canvasGroup.BlocksRaycasts = shown;
        }
        if (!shown)
            return;
        for (int i = 0; i < textButtonCategories.Count && i < 3; i++)
        {
            Label label = textButtonCategories[i];
            if (label == null)
                continue;
            bool hasPage = i < pages.Count;
            // a tab without a page is not shown
            if (label.Transform.Parent != null)
                label.Transform.Parent.GameObject.SetActive(hasPage);
            if (hasPage)
                label.Text = CvLocalizationManager.Translate(pages[i].title) ?? pages[i].title;
        }
    }
}
