using System.Collections;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Startup;

/// <summary>
/// The start-up scene: the logo fades in from black (2 s) while the display language is chosen, stays a moment
/// (1 s), then, once the terms are agreed to where they must be, the screen fades to black (1 s) and the menu scene
/// loads behind the loading text and its bar.
/// </summary>
public sealed class ZantrelLogo : Behaviour
{
    public const float FadeFromBlackSeconds = 2f;
    public const float LogoSeconds = 1f;
    public const float FadeToBlackSeconds = 1f;

    public GameObject? loadingText;
    public GameObject? termsPopUp;
    public Button? termsAgreementButton;
    public Fader? fader;
    public Image? loadingBar;

    private Coroutine? consentIEnum;
    private Coroutine? loadIEnum;
    private bool menuStarted;

    /// <summary>Whether the menu scene has started loading.</summary>
    public bool MenuStarted => menuStarted;

    public override void Start()
    {
        loadingText = GameObject.Find(StartupNames.LoadingText);
        termsPopUp = GameObject.Find(StartupNames.TermsPopUp);
        termsAgreementButton = GameObject.Find(StartupNames.AgreeButton)?.GetComponent<Button>();
        fader = GameObject.GetComponentInChildren<Fader>(includeInactive: true);
        loadingBar = GameObject.Find(StartupNames.LoadingBar)?.GetComponent<Image>();
        loadingText?.SetActive(false);
        termsPopUp?.SetActive(false);
        termsAgreementButton?.OnClick.AddListener(ApproveTerms);

        if (fader is null)
        {
            consentIEnum = StartCoroutine(CallConsentCheck());
        }
        else
        {
            fader.FadeOut(FadeFromBlackSeconds, () => consentIEnum = StartCoroutine(CallConsentCheck()));
        }

        LanguageChoice.Choose();
    }

    /// <summary>The agree button: the terms are agreed to for good and the menu loads.</summary>
    public void ApproveTerms()
    {
        termsPopUp?.SetActive(false);
        SaveManager.SetTermsApprove(true);
        StartMainMenu();
    }

    /// <summary>Shows the terms when they must be agreed to; otherwise goes on to the menu.</summary>
    public void CheckConsentCondition()
    {
        if (TermsConsent.ShowsTerms(TermsConsent.Ask(), SaveManager.GetTermsApprove()) && termsPopUp is not null)
        {
            termsPopUp.SetActive(true);
            termsAgreementButton?.Select();
            return;
        }

        StartMainMenu();
    }

    /// <summary>Fades to black, then loads the menu scene behind the loading bar (once).</summary>
    public void StartMainMenu()
    {
        if (menuStarted)
        {
            return;
        }

        menuStarted = true;

        // A first start goes from here to the controls card, then to the garage.
        Zantrel.Game.Settings.FirstStartControlsCard.Due = !SaveManager.GetControlsCardSeen();
        if (fader is null)
        {
            loadIEnum = StartCoroutine(IELoadMainMenu(GameManager.MenuSceneName));
            return;
        }

        fader.FadeIn(FadeToBlackSeconds, () => loadIEnum = StartCoroutine(IELoadMainMenu(GameManager.MenuSceneName)));
    }

    /// <summary>Waits with the logo, then for the consent answer, then decides on the terms.</summary>
    public IEnumerator CallConsentCheck()
    {
        yield return new WaitForSeconds(LogoSeconds);
        while (TermsConsent.Ask() == ConsentNeed.Pending && !SaveManager.GetTermsApprove())
        {
            yield return null;
        }

        consentIEnum = null;
        CheckConsentCondition();
    }

    public IEnumerator IELoadMainMenu(string levelName)
    {
        loadingText?.SetActive(true);
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
        }

        var operation = SceneManager.LoadSceneAsync(levelName);
        while (!operation.IsDone)
        {
            if (loadingBar is not null)
            {
                loadingBar.FillAmount = MenuManager.LoadingFill(operation.Progress);
            }

            yield return null;
        }

        loadingText?.SetActive(false);
        loadIEnum = null;
    }
}
