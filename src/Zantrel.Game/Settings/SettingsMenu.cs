using Zantrel.Game.Menus;

namespace Zantrel.Game.Settings;

/// <summary>The "SettingsMenu" screen: when it closes, the controller on its UI root stores the sliders.</summary>
public sealed class SettingsMenu : MenuScreen
{
    public SettingsController? settingsController;

    public override void Awake()
    {
        base.Awake();
        settingsController = GetComponentInParent<SettingsController>();
    }

    private bool opened;

    public override void OnShow()
    {
        opened = true;
        base.OnShow();
    }

    /// <summary>Closing the screen stores the sliders; the screens put away when the scene starts were never open and store nothing.</summary>
    public override void OnDisable()
    {
        if (!opened)
        {
            return;
        }

        opened = false;
        (settingsController ??= GetComponentInParent<SettingsController>())?.SaveSliderSettings();
    }
}
