using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>Keeps a text showing the translation of its term, rebuilt whenever the language changes.</summary>
public sealed class LocalizedText : Behaviour, ILanguageFollower
{
    public string term = string.Empty;

    /// <summary>Put in front of the translation (an icon glyph, a number); usually empty.</summary>
    public string prefix = string.Empty;

    /// <summary>Put after the translation (a road's number); usually empty.</summary>
    public string suffix = string.Empty;

    public Text? text;

    private Localization? subscribed;

    public override void Awake() => text ??= GameObject.GetComponent<Text>();

    int ILanguageFollower.FollowerSlot { get; set; } = -1;

    public override void OnEnable()
    {
        subscribed = Localization.Current;
        subscribed.Follow(this);
        Refresh();
    }

    public override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.Unfollow(this);
            subscribed = null;
        }
    }

    void ILanguageFollower.LanguageChanged() => Refresh();

    /// <summary>Shows a term on a text: through its <see cref="LocalizedText"/> (so a language change follows), else translated once.</summary>
    public static void ShowTerm(Text text, string term)
    {
        if (text.GameObject.GetComponent<LocalizedText>() is { } localized)
        {
            localized.SetTerm(term);
        }
        else
        {
            text.Value = RunFigures.Translate(term);
        }
    }

    public void SetTerm(string newTerm)
    {
        term = newTerm;
        Refresh();
    }

    public void Refresh()
    {
        if (text is not null)
        {
            text.Value = prefix + RunFigures.Translate(term) + suffix;
        }
    }
}
