using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Tutorial;

/// <summary>The pointing hand of an upgrade button.</summary>
public class ButtonUpgradeTuto : CvBehaviour
{
    public Animator? animator;
    public RectTransform? parent;

    public void SHOW() => GameObject.SetActive(true);
}
