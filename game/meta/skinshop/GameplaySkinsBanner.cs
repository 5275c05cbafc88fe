using Engine.UI;

namespace Game.Meta.SkinShop;

/// <summary>A banner on the shop screen, hidden whenever a preview is shown.</summary>
public class GameplaySkinsBanner : Behaviour
{
    public Label? m_BannerText;
    public Animator? m_Animator;

    public void Display(bool show) => GameObject.SetActive(show);

    public void SetBannerText(string text)
    {
        if (m_BannerText != null)
            m_BannerText.Text = text;
    }
}
