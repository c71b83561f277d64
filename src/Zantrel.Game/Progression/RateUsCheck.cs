using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Progression;

/// <summary>
/// Shows the panel's "RateUs" offer exactly while its one-time reward has not been granted (the store's
/// "Bonus_RateUs" flag is false). Its button opens the game's store page in the browser.
/// </summary>
public sealed class RateUsCheck : Behaviour
{
    public const string RateUsName = "RateUs";
    public const string RateUsBonus = "RateUs";
    private const string RateUsKey = SaveManager.BonusPrefix + RateUsBonus;

    public GameObject? rateUs;

    /// <summary>The store page the offer opens (design data of the panel); only http and https addresses are opened.</summary>
    public string storeUrl = string.Empty;

    private Button? listening;

    public override void Start()
    {
        rateUs = GameObject.Find(RateUsName);
        if (rateUs?.GetComponent<Button>() is { } button && listening != button)
        {
            button.OnClick.AddListener(OnRatePressed);
            listening = button;
        }

        Refresh();
    }

    public override void Update() => Refresh();

    /// <summary>Opens <see cref="storeUrl"/> in the browser; false (with a warning) when it cannot be opened.</summary>
    public bool OpenStorePage() => DeviceServices.Current.OpenUrl(storeUrl);

    private void OnRatePressed() => OpenStorePage();

    private void Refresh()
    {
        if (rateUs is null)
        {
            return;
        }

        // Read through the store directly with a fixed key: this runs every frame and must not build the key.
        var show = !SaveManager.Store.GetBool(RateUsKey);
        if (rateUs.ActiveSelf != show)
        {
            rateUs.SetActive(show);
        }
    }
}
