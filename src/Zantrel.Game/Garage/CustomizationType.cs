using Zantrel.Game.Menus;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Garage;

/// <summary>
/// One upgrade kind on the engine-upgrade screen or among the stat bars: its bar segments (under "Bar", in order),
/// the strip shown while it is not bought ("BuyBar") and, on the upgrade screen, the increase button with its price.
/// </summary>
public sealed class CustomizationType : Behaviour
{
    public int custID;
    public int custPrice;
    public bool custFlagFirst = true;
    public string custName = string.Empty;
    public string custDescription = string.Empty;
    public GameObject? moneyContainer;
    public Button? increaseButton;
    public GameObject? bar;
    public GameObject? buyBar;
    public readonly List<BarClass> segments = new();

    public override void Awake()
    {
        if (custFlagFirst)
        {
            moneyContainer = GameObject.Find(GarageNames.MoneyContainer);
            increaseButton = GameObject.Find(GarageNames.IncreaseButton)?.GetComponent<Button>();
        }

        bar = GameObject.Find(GarageNames.Bar);
        buyBar = GameObject.Find(GarageNames.BuyBar);
        segments.Clear();
        if (bar is not null)
        {
            for (var i = 0; i < bar.Transform.ChildCount; i++)
            {
                if (bar.Transform.GetChild(i).GameObject.GetComponent<BarClass>() is { } segment)
                {
                    segments.Add(segment);
                }
            }
        }
    }

    /// <summary>The kind's label, a blank and the translated "Customisation Item": the purchase pop-up's item text.</summary>
    public void RefreshDescription()
    {
        var label = GameObject.Find(GarageNames.KindText)?.GetComponent<Text>()?.Value ?? custName;
        custDescription = label + " " + RunFigures.Translate("Customisation Item");
    }

    /// <summary>Segment j is owned up to <paramref name="level"/>, reachable up to <paramref name="max"/>, hidden beyond.</summary>
    public void ShowBar(int level, int max)
    {
        for (var j = 0; j < segments.Count; j++)
        {
            segments[j].Show(j <= level, j <= max);
        }
    }
}
