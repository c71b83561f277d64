using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>Told when a show or go-back has finished, with the screen now on top (or the base menu).</summary>
public delegate void MenuShowComplete(MenuScreen screen);

/// <summary>Told when a scene's base menu changes.</summary>
public delegate void BaseMenuChanged(MenuScreen screen);

/// <summary>
/// The navigation of one scene's UI root: registers the screens under it by object name, keeps a history of full
/// screens and a separate stack of pop-ups, knows the scene's base menu, lets one transition run at a time and
/// hands the back key to the menu coordinator. It gives the keyboard focus to the top screen: an open pop-up holds it
/// (nothing behind it takes a key or a click), and a screen that comes to the top has a control selected.
/// </summary>
public sealed class MenuSystem : Behaviour
{
    public const string MenuSceneName = GameManager.MenuSceneName;
    public const float DefaultFade = 0.5f;

    public bool menuChangeLock;
    public bool escapeLock;
    public bool isInitialized;
    public readonly Dictionary<string, MenuScreen> screens = new(StringComparer.Ordinal);
    public readonly Stack<MenuScreen> screenHistory = new();
    public readonly Stack<MenuScreen> popupHistory = new();
    public MenuScreen? baseMenu;
    public bool isBaseMenuNoHide;
    public int lastSiblingIndex;

    private readonly Action showComplete;
    private MenuManager? coordinator;

    // The control that was selected when the first pop-up opened, selected again once the pop-ups are closed.
    private Selectable? selectedBeforePopUp;

    // A show that waits for the running transition to finish (see ShowScreenAfterTransition).
    private MenuScreen? waitingScreen;
    private float waitingFade;
    private Action? waitingOpenCallback;
    private Action? waitingFinishCallback;

    public MenuSystem()
    {
        showComplete = ShowComplete;
    }

    /// <summary>Raised when a show or go-back has finished.</summary>
    public static event MenuShowComplete? OnMenuChange
    {
        add => GameSession.Current.menuChanged += value;
        remove => GameSession.Current.menuChanged -= value;
    }

    /// <summary>Raised when the base menu changes.</summary>
    public static event BaseMenuChanged? OnBaseMenuChange
    {
        add => GameSession.Current.baseMenuChanged += value;
        remove => GameSession.Current.baseMenuChanged -= value;
    }

    public bool MenuChangeLock => menuChangeLock;

    public bool IsInitialized => isInitialized;

    public override void Awake() => coordinator = GameObject.GetComponent<MenuManager>();

    public override void OnDestroy()
    {
        var events = EventSystem.Current;
        if (IsOurs(events.ModalRoot))
        {
            events.ModalRoot = null;
        }
    }

    public override void Start()
    {
        foreach (var screen in GameObject.GetComponentsInChildren<MenuScreen>(includeInactive: false))
        {
            screens[screen.GameObject.Name] = screen;
            screen.GameObject.SetActive(false);
        }

        var firstMenu = SceneManager.GetActiveScene().Name == MenuSceneName ? MenuNames.MainMenu : MenuNames.HudMenu;
        ChangeBaseMenuAndShow(firstMenu, false, null);
        isInitialized = true;
    }

    public override void Update()
    {
        if (waitingScreen is not null && !menuChangeLock)
        {
            ShowWaitingScreen();
        }

        if (CurrentScreen(false) is null || !Input.BackPressed || escapeLock || menuChangeLock)
        {
            return;
        }

        escapeLock = true;
        try
        {
            (coordinator ??= GameObject.GetComponent<MenuManager>())?.BackButtonClicked();
        }
        finally
        {
            escapeLock = false;
        }
    }

    /// <summary>Whether this scene has a screen of that name (asking logs nothing).</summary>
    public bool HasScreen(string name) => screens.ContainsKey(name);

    public MenuScreen? GetScreen(string name)
    {
        if (screens.TryGetValue(name, out var screen))
        {
            return screen;
        }

        Log.Error("MenuSystem - Menu name is not found! (" + name + ")");
        return null;
    }

    public void ShowScreen(MenuScreen? screen) => ShowScreen(screen, DefaultFade, null, null);

    public void ShowScreenImmediately(MenuScreen? screen) => ShowScreen(screen, 0f, null, null);

    public void ShowScreen(string screenName, float fade, Action? openCallback, Action? finishCallback) =>
        ShowScreen(GetScreen(screenName), fade, openCallback, finishCallback);

    public void ShowScreen(MenuScreen? screen, float fade, Action? openCallback, Action? finishCallback)
    {
        if (menuChangeLock)
        {
            return;
        }

        if (screen is null)
        {
            Log.Warning("MenuSystem - Attempting to show null Menu Screen");
            return;
        }

        var completion = finishCallback is null ? showComplete : () =>
        {
            ShowComplete();
            finishCallback();
        };
        menuChangeLock = true;

        MenuScreen? previous = null;
        if (IsPopUp(screen))
        {
            if (popupHistory.Count == 0 || popupHistory.Peek() != screen)
            {
                if (popupHistory.Count == 0)
                {
                    selectedBeforePopUp = EventSystem.Current.Selected;
                }

                Push(popupHistory, screen);
            }
        }
        else
        {
            if (screen == baseMenu)
            {
                CloseAllScreens(0f, null);
            }

            previous = screenHistory.Count > 0 ? screenHistory.Peek() : null;
            if (previous != screen)
            {
                Push(screenHistory, screen);
            }

            CloseAllPopups(0f, null);
        }

        FixDrawingOrder(screen);
        UpdateFocusHolder();
        if (previous is null || previous == screen || (previous == baseMenu && isBaseMenuNoHide))
        {
            screen.Show(fade, TransitionDirection.Forward, openCallback, completion);
        }
        else
        {
            previous.Hide(fade, TransitionDirection.Forward, () => screen.Show(fade, TransitionDirection.Forward, openCallback, completion));
        }
    }

    /// <summary>
    /// Like <see cref="ShowScreen(MenuScreen?, float, Action?, Action?)"/>, but a request that comes while a transition
    /// runs is not dropped: it waits until the transition has finished and is shown then, so the screen a go-back
    /// returns to is shown first and stays under it. A newer waiting request replaces an older one.
    /// </summary>
    public void ShowScreenAfterTransition(MenuScreen? screen, float fade, Action? openCallback, Action? finishCallback)
    {
        if (!menuChangeLock)
        {
            ShowScreen(screen, fade, openCallback, finishCallback);
            return;
        }

        if (screen is null)
        {
            Log.Warning("MenuSystem - Attempting to show null Menu Screen");
            return;
        }

        waitingScreen = screen;
        waitingFade = fade;
        waitingOpenCallback = openCallback;
        waitingFinishCallback = finishCallback;
    }

    /// <summary>Whether <paramref name="screen"/> waits for the running transition to finish before it is shown.</summary>
    public bool IsWaitingToShow(MenuScreen screen) => waitingScreen == screen;

    /// <summary>Drops a show of <paramref name="screen"/> that waits for the running transition; its callbacks never run.</summary>
    public void CancelWaitingShow(MenuScreen screen)
    {
        if (waitingScreen == screen)
        {
            ClearWaitingShow();
        }
    }

    public void GoBack() => GoBack(DefaultFade, null);

    public void GoBack(float fade) => GoBack(fade, null);

    public void GoBack(float fade, Action? callbackOnGoBack)
    {
        if ((screenHistory.Count == 0 && popupHistory.Count == 0) || menuChangeLock)
        {
            return;
        }

        var completion = callbackOnGoBack is null ? showComplete : () =>
        {
            ShowComplete();
            callbackOnGoBack();
        };
        menuChangeLock = true;

        var entry = CurrentScreen(true)!;
        UpdateFocusHolder();
        if (entry == baseMenu && isBaseMenuNoHide)
        {
            completion();
            return;
        }

        entry.Hide(fade, TransitionDirection.Back, () =>
        {
            var next = CurrentScreen(false) ?? baseMenu;
            if (next is null)
            {
                completion();
                return;
            }

            next.Show(fade, TransitionDirection.Back, completion, null);
        });
    }

    public void CloseAllScreens(float fade, Action? callback)
    {
        if (screenHistory.Count == 0)
        {
            return;
        }

        var top = Pop(screenHistory);
        top.Hide(fade, TransitionDirection.Back, callback);
        screenHistory.Clear();
    }

    public void CloseAllPopups(float fade, Action? callback)
    {
        var closed = popupHistory.Count > 0;
        while (popupHistory.Count > 0)
        {
            Pop(popupHistory).Hide(fade, TransitionDirection.Back, callback);
        }

        UpdateFocusHolder();

        // Closed on their own (not for a new screen, which takes the focus when it is shown): the screen under them has it back.
        if (closed && !menuChangeLock && (CurrentScreen(false) ?? baseMenu) is { } under)
        {
            FocusTopScreen(under);
        }
    }

    public void ChangeBaseMenuAndShow(string menuName, bool baseMenuNoHide, Action? finishCallback)
    {
        var screen = GetScreen(menuName);
        if (screen == baseMenu)
        {
            return;
        }

        baseMenu?.Hide(0f, TransitionDirection.Back, null);
        isBaseMenuNoHide = baseMenuNoHide;
        baseMenu = screen;
        ShowScreen(baseMenu, 0f, null, finishCallback);
        if (baseMenu is not null)
        {
            GameSession.Current.baseMenuChanged?.Invoke(baseMenu);
        }
    }

    public void ShowBaseMenu()
    {
        if (baseMenu is not null)
        {
            ShowScreen(baseMenu, 0f, null, null);
        }
    }

    public void HideBaseMenu() => baseMenu?.Hide(0f, TransitionDirection.Back, null);

    /// <summary>The top pop-up, else the top full screen, else none; with <paramref name="withPop"/> it leaves its stack.</summary>
    public MenuScreen? CurrentScreen(bool withPop)
    {
        if (popupHistory.Count > 0)
        {
            return withPop ? Pop(popupHistory) : popupHistory.Peek();
        }

        return CurrentMenuScreen(withPop);
    }

    /// <summary>The top full screen, or none; with <paramref name="withPop"/> it leaves the stack.</summary>
    public MenuScreen? CurrentMenuScreen(bool withPop)
    {
        if (screenHistory.Count == 0)
        {
            return null;
        }

        return withPop ? Pop(screenHistory) : screenHistory.Peek();
    }

    /// <summary>Waits 1.5 s, then loads the named scene in place of this one in the background.</summary>
    public Coroutine LoadNewScene(string newScene) => StartCoroutine(LoadNewSceneRoutine(newScene));

    public void LogScreenCounts()
    {
        Log.Info("Screen Count: " + screenHistory.Count);
        if (screenHistory.Count > 0)
        {
            Log.Info("Screen Current: " + screenHistory.Peek().GameObject.Name);
        }

        Log.Info("Popup Screen Count: " + popupHistory.Count);
        if (popupHistory.Count > 0)
        {
            Log.Info("Popup Screen Current: " + popupHistory.Peek().GameObject.Name);
        }
    }

    /// <summary>Whether the screen is stacked as a pop-up (its object carries a <see cref="PopUpMenu"/>).</summary>
    public static bool IsPopUp(MenuScreen screen) => screen is PopUpMenu || screen.GameObject.GetComponent<PopUpMenu>() is not null;

    private static void Push(Stack<MenuScreen> stack, MenuScreen screen)
    {
        if (stack.Count > 0)
        {
            stack.Peek().RaiseScreenSentBack();
        }

        stack.Push(screen);
    }

    private static MenuScreen Pop(Stack<MenuScreen> stack)
    {
        var screen = stack.Pop();
        screen.RaiseScreenSentBack();
        return screen;
    }

    private void ShowWaitingScreen()
    {
        var screen = waitingScreen;
        var fade = waitingFade;
        var openCallback = waitingOpenCallback;
        var finishCallback = waitingFinishCallback;
        ClearWaitingShow();
        ShowScreen(screen, fade, openCallback, finishCallback);
    }

    private void ClearWaitingShow()
    {
        waitingScreen = null;
        waitingOpenCallback = null;
        waitingFinishCallback = null;
    }

    private void ShowComplete()
    {
        menuChangeLock = false;
        var top = CurrentScreen(false) ?? baseMenu;
        UpdateFocusHolder();
        if (top is not null)
        {
            FocusTopScreen(top);
            GameSession.Current.menuChanged?.Invoke(top);
        }
    }

    /// <summary>An open pop-up holds the focus; with none, every shown control can be reached.</summary>
    private void UpdateFocusHolder()
    {
        var events = EventSystem.Current;
        var holder = popupHistory.Count > 0 ? popupHistory.Peek().GameObject : null;
        if (holder is not null || IsOurs(events.ModalRoot))
        {
            events.ModalRoot = holder;
        }
    }

    private bool IsOurs(GameObject? holder) => holder is not null && !holder.IsDestroyed && holder.Transform.IsChildOf(Transform);

    /// <summary>Selects a control on the screen now on top: the one selected before the pop-ups opened, the screen's own choice, or its first.</summary>
    private void FocusTopScreen(MenuScreen top)
    {
        var events = EventSystem.Current;
        events.SendNavigationEvents = top.keyboardNavigation;
        if (!top.keyboardNavigation)
        {
            events.SetSelected(null);
            return;
        }

        IEnumerable<Selectable> preferred = top.firstSelected;
        if (!IsPopUp(top) && selectedBeforePopUp is { IsDestroyed: false } before && before.Transform.IsChildOf(top.Transform))
        {
            preferred = [before];
        }

        if (!IsPopUp(top))
        {
            selectedBeforePopUp = null;
        }

        if (events.Selected is { } current && current.Transform.IsChildOf(top.Transform) && current.IsActiveAndEnabled && !preferred.Any())
        {
            // The player has already chosen a control on this screen.
            return;
        }

        events.SelectFirstIn(top.GameObject, preferred);
    }

    private void FixDrawingOrder(MenuScreen screen)
    {
        var root = Transform;
        var child = screen.Transform;
        while (child.Parent is not null && child.Parent != root)
        {
            child = child.Parent;
        }

        if (child.Parent != root)
        {
            return;
        }

        if (screen == baseMenu)
        {
            lastSiblingIndex = root.ChildCount / 2;
            return;
        }

        if (IsPopUp(screen) && lastSiblingIndex > 0)
        {
            child.SetSiblingIndex(lastSiblingIndex + 1);
        }

        lastSiblingIndex = child.GetSiblingIndex();
    }

    private IEnumerator LoadNewSceneRoutine(string newScene)
    {
        yield return new WaitForSecondsRealtime(1.5f);
        var operation = SceneManager.LoadSceneAsync(newScene);
        while (!operation.IsDone)
        {
            yield return null;
        }
    }
}
