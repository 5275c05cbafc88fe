/*
 * Looks up its Image on this object or its children, inactive ones included, so the popup can tint
 * it.
 */
using Engine;
using Engine.UI;

namespace Game.Meta.Rewards;

/// <summary>One key of the key popup.</summary>
public class KeyIcon : Behaviour
{
    [NotSerialized] public Image? m_KeyIcon;

    protected override void Awake() => m_KeyIcon = GetComponentInChildren<Image>(true);

    public void SetKeyColor(Color color)
    {
        if (m_KeyIcon != null)
            m_KeyIcon.Color = color;
    }
}
