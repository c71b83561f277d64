using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Services;

/// <summary>
/// A link button: a click kicks the button and then opens its page in the browser (http and https only, never
/// through a shell). The page is <see cref="linkURL"/>, or, when empty, the "general" configuration's page named
/// <see cref="linkName"/>; a button without a page says so in the log and opens nothing.
/// </summary>
public sealed class URLLinkClicker : Behaviour
{
    public const float KickScale = 1.1f;
    public const float KickSeconds = 0.2f;

    public Button? linkButton;
    public string linkURL = string.Empty;

    /// <summary>The configuration's name for the page ("rateus", "facebook", "twitter", "youtube").</summary>
    public string linkName = string.Empty;

    private Action? clicked;

    public override void Awake()
    {
        linkButton ??= GameObject.GetComponent<Button>();
        clicked = LinkClick;
        linkButton?.OnClick.AddListener(clicked);
    }

    public override void OnDestroy()
    {
        if (clicked is not null)
        {
            linkButton?.OnClick.RemoveListener(clicked);
        }
    }

    /// <summary>The page the button opens now.</summary>
    public string Url =>
        linkURL.Length > 0 ? linkURL
        : RemoteConfigContainer.GetConfig<GeneralConfig>(ABTestManager.GeneralKey)?.Link(linkName) ?? string.Empty;

    public void LinkClick()
    {
        if (linkButton is null)
        {
            Open();
            return;
        }

        AnimateKick(linkButton, () => Open());
    }

    /// <summary>Scales the button from 1 to 1.1 and back over 0.2 s (real time), then calls back.</summary>
    public void AnimateKick(Button button, Action afterKickCallback)
    {
        button.Transform.LocalScale = Vector3.One;
        Tween.Scale(button.Transform, Vector3.One * KickScale, KickSeconds)
            .SetEase(Ease.Kick)
            .SetRealTime()
            .SetOwner(GameObject)
            .OnComplete(afterKickCallback);
    }

    /// <summary>Opens the page; false (with a warning) when there is none or it cannot be opened.</summary>
    public bool Open()
    {
        var url = Url;
        if (url.Length == 0)
        {
            Log.Warning("The link button \"" + GameObject.Name + "\" has no page to open" + (linkName.Length > 0 ? " (the configuration names none for \"" + linkName + "\")." : "."));
            return false;
        }

        return DeviceServices.Current.OpenUrl(url);
    }
}
