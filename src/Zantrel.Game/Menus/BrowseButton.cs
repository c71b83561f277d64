using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// A list's go-on button: while it is selected, the left and right keys (D-pad, stick) browse the list by one step
/// back or forward instead of moving the selection; up and down move the selection as usual.
/// </summary>
public sealed class BrowseButton : Button
{
    /// <summary>Told -1 for left and +1 for right.</summary>
    public Action<int>? browse;

    public override void OnMove(MoveDirection direction)
    {
        if (browse is not null && direction is MoveDirection.Left or MoveDirection.Right)
        {
            browse(direction == MoveDirection.Right ? 1 : -1);
            return;
        }

        base.OnMove(direction);
    }
}
