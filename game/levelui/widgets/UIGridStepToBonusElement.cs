using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Widgets;

/// <summary>One dot of the steps-to-bonus banner; the last dot of the row is the bonus level.</summary>
public class UIGridStepToBonusElement : CvBehaviour
{
    public Image? imageIconBonus;
    public Label? textBonus;
    public Image? outline;
    public Image? inner;
    /// <summary>The mark of the current level.</summary>
    public Image? iconCurrentPosition;
    /// <summary>The mark of a level already played in this cycle.</summary>
    public Image? iconValidatedLevel;
}
