using System.Numerics;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>
/// The press of a mission button. With the keyboard or gamepad, left and right step along the career path and up
/// and down move to the nearest control; where there is nothing to move to, the map pans that way instead. Enter (or
/// the gamepad's south button) on the selected mission starts it.
/// </summary>
public sealed class MissionMapButton : Button
{
    public MissionMenu? menu;

    public override void OnMove(MoveDirection direction)
    {
        if (menu is not null && menu.StepAlongPath(this, direction))
        {
            return;
        }

        if (FindSelectableOnMove(direction) is null)
        {
            menu?.pinchScroll?.Nudge(DirectionVector(direction));
            return;
        }

        base.OnMove(direction);
    }

    public override void OnSubmit()
    {
        if (menu is not null && menu.SubmitMission(this))
        {
            return;
        }

        base.OnSubmit();
    }

    public static Vector2 DirectionVector(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => new Vector2(-1f, 0f),
        MoveDirection.Right => new Vector2(1f, 0f),
        MoveDirection.Up => new Vector2(0f, 1f),
        MoveDirection.Down => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };
}
