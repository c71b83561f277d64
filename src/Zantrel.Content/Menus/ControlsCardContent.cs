/*
 * Lays out a controls reference card with fixed coordinates computed from the card's width.
 * BuildScreen makes a full screen around the card, while BuildCard can place it on another parent
 * and returns its transform. Table lines and mode goals are read from the lists on ControlsCard,
 * whose names also label the elements. BuildCard attaches the ControlsCard component as its last
 * step, and BuildScreen relies on it being there.
 */
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Settings;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using static Zantrel.Content.Menus.MenuWidgets;

namespace Zantrel.Content.Menus;

/// <summary>
/// The controls card: a table of the driving controls (action, keys, and the gamepad's buttons while a gamepad is
/// connected), the nitro note and the modes' goals. It is built on the pause screen and on a screen of its own.
/// </summary>
public static class ControlsCardContent
{
    /// <summary>The card's size on its own screen and beside the pause buttons.</summary>
    public static readonly Vector2 ScreenCardSize = new(1240f, 860f);
    /// <summary>
    /// Only the width steers the layout inside the card. The height merely sizes the panel, so
    /// longer lists of lines or modes need a taller size here.
    /// </summary>
    public static readonly Vector2 PauseCardSize = new(800f, 740f);

    /// <summary>
    /// The pitch from one line to the next. Rows are drawn 4 units shorter, which leaves a gap
    /// between them, and the gamepad texts and the nitro note are placed from the same value.
    /// </summary>
    private const float RowHeight = 44f;

    /// <summary>The card's own screen: the card with its title and a close button, over a dim.</summary>
    public static void BuildScreen(RectTransform root, GameObject rootObject)
    {
        // The dim goes in before the card, so the card is drawn over it.
        var screen = Screen<ControlsCardMenu>(root, MenuNames.ControlsCardMenu);
        var box = screen.GameObject.GetComponent<RectTransform>()!;
        Dim(box);
        var card = BuildCard(box, new Vector2(0f, -40f), ScreenCardSize, wide: true);
        // The lookup cannot come up empty because BuildCard has already attached the component.
        // Only this screen's card sets the flag; a card built elsewhere keeps the default.
        card.GameObject.GetComponent<ControlsCard>()!.growsWithScreen = true;
        // The menu manager is looked up when the button is pressed, so it may be added to the root
        // after this screen is built. Without one the press does nothing.
        var close = Button(card, "CloseButton", ControlsCard.CloseTerm, "check", BottomCenter, new Vector2(0f, 28f), new Vector2(420f, 96f), PrimaryColor,
            () => rootObject.GetComponent<MenuManager>()?.GoBack());
        screen.firstSelected.Add(close);
    }

    /// <summary>The card on a panel: title, the controls table, the nitro note and the modes' goals.</summary>
    public static RectTransform BuildCard(RectTransform parent, Vector2 position, Vector2 size, bool wide)
    {
        var card = Panel(parent, "ControlsCard", Center, position, size);
        Label(card, "Title", ControlsCard.TitleTerm, wide ? 56 : 44, TopCenter, new Vector2(0f, -16f), new Vector2(size.X - 60f, 66f), style: FontStyle.Bold);

        // A margin of 30 on each side, then 36% for the action and two equal columns for the rest.
        // A width of 1240 gives 1180, 424.8 and 377.6.
        var inner = size.X - 60f;
        var actionWidth = inner * 0.36f;
        var columnWidth = (inner - actionWidth) * 0.5f;
        // Offsets are measured from the card's top edge, so going down means more negative values.
        var top = -88f;
        var keysHeading = Label(card, "KeysHeading", ControlsCard.KeyboardTerm, 24, TopLeft, new Vector2(30f + actionWidth, top), new Vector2(columnWidth, 34f), TextAnchor.MiddleLeft, FontStyle.Bold);
        keysHeading.Color = AccentColor;

        // The gamepad column comes and goes with the gamepad: its heading and every line's buttons live under it.
        var pad = Ui.CreateElement(ControlsCard.PadColumn, card);
        pad.Stretch();
        var padHeading = Label(pad, "Heading", ControlsCard.GamepadTerm, 24, TopLeft, new Vector2(30f + actionWidth + columnWidth, top), new Vector2(columnWidth, 34f), TextAnchor.MiddleLeft, FontStyle.Bold);
        padHeading.Color = AccentColor;

        var rows = Ui.CreateElement("Rows", card);
        rows.Stretch();
        for (var i = 0; i < ControlsCard.Lines.Count; i++)
        {
            var line = ControlsCard.Lines[i];
            var y = top - 40f - (i * RowHeight);
            var row = Ui.CreateElement("Row" + i, rows, TopLeft, new Vector2(30f, y), new Vector2(inner, RowHeight - 4f));
            if (i % 2 == 0)
            {
                row.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.05f), RaycastTarget = false });
            }

            Label(row, ControlsCard.ActionText, line.ActionTerm, 26, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(actionWidth - 16f, RowHeight - 6f), TextAnchor.MiddleLeft, FontStyle.Bold);
            Label(row, ControlsCard.KeysText, line.KeysTerm, 26, new Vector2(0f, 0.5f), new Vector2(actionWidth, 0f), new Vector2(columnWidth - 10f, RowHeight - 6f), TextAnchor.MiddleLeft)
                .Color = MutedTextColor;
            // The gamepad text hangs under the pad column instead of the row so that it is shown
            // and hidden with its heading. Both parents are stretched over the card, so the same y
            // lines it up with its row, but x must include the 30 margin and both columns before
            // it.
            var padLine = Ui.CreateElement("Row" + i, pad, TopLeft, new Vector2(30f + actionWidth + columnWidth, y), new Vector2(columnWidth - 10f, RowHeight - 4f));
            var padText = Value(padLine, ControlsCard.PadText, 26, Center, Vector2.Zero, new Vector2(columnWidth - 10f, RowHeight - 6f), TextAnchor.MiddleLeft);
            padText.Color = MutedTextColor;
            // A line without a gamepad button has an empty term. It gets a plain dash and no
            // LocalizedText.
            if (line.PadTerm.Length > 0)
            {
                padText.GameObject.AddComponent(new LocalizedText { term = line.PadTerm, text = padText });
            }
            else
            {
                padText.Value = "–";
            }
        }

        // The note follows the last line: with 10 lines it lies at -88 - 40 - 440 - 8 = -576, and
        // the modes begin 48 below that.
        var noteY = top - 40f - (ControlsCard.Lines.Count * RowHeight) - 8f;
        var note = Label(card, "NitroNote", ControlsCard.NitroNoteTerm, 26, TopLeft, new Vector2(30f, noteY), new Vector2(inner, 40f), TextAnchor.MiddleLeft, FontStyle.Bold);
        note.Color = AccentColor;

        var modes = Ui.CreateElement("Modes", card, TopLeft, new Vector2(30f, noteY - 48f), new Vector2(inner, 200f));
        // The wide card fills two columns from left to right, so mode 3 lands in column 1 of row
        // 1. The narrow card has one column, where the column index is always 0.
        var modeColumns = wide ? 2 : 1;
        var modeWidth = inner / modeColumns;
        var modeRow = wide ? 64f : 34f;
        for (var i = 0; i < ControlsCard.Modes.Count; i++)
        {
            var (modeTerm, goalTerm) = ControlsCard.Modes[i];
            var column = i % modeColumns;
            var rowIndex = i / modeColumns;
            var entry = Ui.CreateElement("Mode" + i, modes, TopLeft, new Vector2(column * modeWidth, -rowIndex * modeRow), new Vector2(modeWidth - 12f, modeRow - 4f));
            var nameWidth = wide ? modeWidth - 12f : 190f;
            Label(entry, "Mode", modeTerm, wide ? 24 : 22, TopLeft, Vector2.Zero, new Vector2(nameWidth, 30f), TextAnchor.MiddleLeft, FontStyle.Bold);
            // On the wide card the goal goes under the name, hence the taller rows. On the narrow
            // one it stands beside the name: 196 plus a width of 532 ends exactly at the entry's
            // 728.
            var goal = Label(entry, "Goal", goalTerm, wide ? 23 : 20, TopLeft, wide ? new Vector2(0f, -30f) : new Vector2(196f, 0f),
                new Vector2(wide ? modeWidth - 12f : modeWidth - 208f, wide ? 30f : 28f), TextAnchor.MiddleLeft);
            goal.Color = MutedTextColor;
        }

        card.GameObject.AddComponent<ControlsCard>();
        return card;
    }
}
