using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>A hint that stays hidden until something shows it (unless <see cref="m_disableOnStart"/> is cleared).</summary>
public sealed class ToolTip : Behaviour
{
    public bool m_disableOnStart = true;

    public override void Start()
    {
        if (m_disableOnStart)
        {
            GameObject.SetActive(false);
        }
    }
}
