/*
 * Keeps the tab bar in step with the shop's page strip. Arrow and tab clicks only ask the shop
 * screen's scroll rect for another page; the marker, arrows and label colours change when
 * OnPageChanged is called with the page now shown.
 */
using Engine.UI;
using Game.Meta.Store;

namespace Game.Meta.SkinShop;

/// <summary>A tab bar over the shop's pages: a marker that moves under the current page's tab, arrows, and tab clicks.</summary>
public class ShopCategoryScrolling : SingletonMB<ShopCategoryScrolling>
{
    public const float MoveDuration = 0.2f;

    public RectTransform? CategorySelection;
    public List<RectTransform> CategoryPositions = new();
    public List<Label> CategoryTexts = new();
    public Color InactiveTextColor = new(1f, 1f, 1f, 0.5f);
    public Button? RightButton;
    public Button? LeftButton;

    private TweenHandle _move;
    private int _currentIndex;

    /// <summary>Moves the marker to the page's tab (the last shown tab at most) and lights its label.</summary>
    public void OnPageChanged(int categoryIndex, bool instant)
    {
        CategoryPositions = CategoryPositions.Where(p => p != null && p.GameObject.ActiveInHierarchy).ToList();
        // The page is kept unclamped so that the arrows count from the real page. With 4 tabs and
        // page 5, the marker sits on tab 3, the right arrow is off and the left arrow asks for
        // page 4.
        _currentIndex = categoryIndex;
        // Stopped before anything else, or an unfinished move would go on pulling the marker
        // towards the earlier tab.
        _move.Kill();
        int count = CategoryPositions.Count;
        if (count == 0)
            return;
        int index = Math.Clamp(categoryIndex, 0, count - 1);
        if (CategorySelection != null)
        {
            Vector3 anchor = CategoryPositions[index].Transform.Position;
            if (instant)
                CategorySelection.Transform.Position = anchor;
            else
                _move = Tween.Move(CategorySelection.Transform, anchor, MoveDuration);
        }
        if (RightButton != null)
            RightButton.Interactable = index < count - 1;
        if (LeftButton != null)
            LeftButton.Interactable = index != 0;
        for (int i = 0; i < CategoryTexts.Count; i++)
            if (CategoryTexts[i] != null)
                CategoryTexts[i].Color = i == index ? Color.white : InactiveTextColor;
    }

    public void OnLeftArrowClicked() => GoTo(_currentIndex - 1);

    public void OnRightArrowClicked() => GoTo(_currentIndex + 1);

    public void OnCategoryClicked(int index) => GoTo(index);

    /// <summary>
    /// The page number is passed on without a range check, and the click is dropped while the shop
    /// screen or its scroll rect is missing.
    /// </summary>
    private static void GoTo(int page)
    {
        ShopView? view = ShopView.Instance;
        if (view != null && view.scrollRect != null)
            view.scrollRect.ChangePage(page, false);
    }
}
