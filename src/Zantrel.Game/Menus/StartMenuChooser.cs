/*
 * Keeps one index into the modes and one into the roads, and turns them into a run when the player
 * drives. OnEnable restores both indices from GameManager's static fields, the select methods
 * change them and repaint the buttons, and OnDrivePressed writes the choice back before loading.
 * The lists must be filled before OnEnable runs, or no road is selected.
 */
using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The start screen's choice of a mode and a road, and the drive button: sets the run's mode and road and loads
/// the road behind the loading bar. A road without a scene is not offered. The buttons call
/// <see cref="SelectMode"/>, <see cref="SelectRoad"/> and <see cref="OnDrivePressed"/>.
/// </summary>
public sealed class StartMenuChooser : Behaviour
{
    public static readonly Color SelectedColor = new(0.16f, 0.55f, 0.95f, 1f);
    public static readonly Color IdleColor = new(1f, 1f, 1f, 0.10f);

    /// <summary>
    /// Button i stands for entry i of the matching list, so both lists of a pair must keep the same
    /// order.
    /// </summary>
    public readonly List<GameMode> modes = new();
    public readonly List<Button> modeButtons = new();
    public readonly List<string> roads = new();
    public readonly List<Button> roadButtons = new();
    public int selectedMode;
    public int selectedRoad;

    public GameMode SelectedMode => selectedMode >= 0 && selectedMode < modes.Count ? modes[selectedMode] : GameMode.OneWay;

    /// <summary>
    /// Null when the index is -1, which is how "no road on offer" reaches OnDrivePressed.
    /// </summary>
    public string? SelectedRoad => selectedRoad >= 0 && selectedRoad < roads.Count ? roads[selectedRoad] : null;

    public override void OnEnable()
    {
        // The roads on offer are those with a scene.
        for (var i = 0; i < roadButtons.Count && i < roads.Count; i++)
        {
            roadButtons[i].GameObject.SetActive(SceneManager.IsRegistered(roads[i]));
        }

        // IndexOf gives -1 for a mode that is not listed; Max turns that into the first entry.
        selectedMode = Math.Max(0, modes.IndexOf(GameManager.gameMode));
        var road = roads.IndexOf(GameManager.levelName);
        // The last road is kept only if it still has a scene: with three roads of which only the
        // third is registered, a stored first road gives index 2.
        selectedRoad = road >= 0 && IsOffered(road) ? road : FirstOfferedRoad();
        Highlight();
    }

    public void SelectMode(int index)
    {
        if (index < 0 || index >= modes.Count)
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        selectedMode = index;
        Highlight();
    }

    public void SelectRoad(int index)
    {
        if (!IsOffered(index))
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        selectedRoad = index;
        Highlight();
    }

    /// <summary>Sets the run's mode and road and loads the road.</summary>
    public void OnDrivePressed()
    {
        var road = SelectedRoad;
        if (road is null || !IsOffered(selectedRoad))
        {
            Log.Warning("No road to drive on is on offer");
            return;
        }

        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        GameManager.gameMode = SelectedMode;
        GameManager.Mission = null;
        // The run's static state is set before LoadLevel is called, so the load starts with the
        // new mode and road in place.
        GameManager.levelName = road;
        if (GameManager.instance is { } session)
        {
            session.activeMenuScreen = null;
        }

        var coordinator = GameObject.GetComponentInParent<MenuManager>() ?? GameManager.MenuManager;
        coordinator?.LoadLevel(road);
    }

    /// <summary>
    /// The range checks come first, so -1 or an index past the end never reaches the list.
    /// </summary>
    private bool IsOffered(int index) =>
        index >= 0 && index < roads.Count && SceneManager.IsRegistered(roads[index]);

    private int FirstOfferedRoad()
    {
        for (var i = 0; i < roads.Count; i++)
        {
            if (IsOffered(i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Repaints every button, so the previous choice loses its colour; a selectedRoad of -1 leaves
    /// all road buttons idle.
    /// </summary>
    private void Highlight()
    {
        for (var i = 0; i < modeButtons.Count; i++)
        {
            Tint(modeButtons[i], i == selectedMode);
        }

        for (var i = 0; i < roadButtons.Count; i++)
        {
            Tint(roadButtons[i], i == selectedRoad);
        }
    }

    private static void Tint(Button button, bool selected)
    {
        if (button.TargetGraphic is { } graphic)
        {
            graphic.Color = selected ? SelectedColor : IdleColor;
        }
    }
}
