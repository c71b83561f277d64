using Zantrel.Platform;

namespace Zantrel.Game.Menus;

/// <summary>A part of the top bar that remembers its object's name.</summary>
public sealed class TopMenu : Behaviour
{
    public string MenuName { get; private set; } = string.Empty;

    public override void Awake() => MenuName = GameObject.Name;
}
