using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// The A/B experiments the player takes part in: joined from the "general" configuration's experiments when it is
/// enabled, kept in the store ("ActiveABTests") so the player stays in the same group across starts.
/// </summary>
public sealed class ABTestManager : Behaviour
{
    public const string ActiveABTestsKey = "ActiveABTests";
    public const string GeneralKey = "general";

    public List<ABTestData> activeABTests = new();

    private Action<string>? configInit;

    public static ABTestManager? Instance => ServicesState.Current.abTestManager;

    public override void Awake()
    {
        activeABTests = new List<ABTestData>();
        configInit = OnConfigInit;
        RemoteConfigIntegrator.OnConfigInit += configInit;
        ServicesState.Current.abTestManager = this;
    }

    public override void OnDestroy()
    {
        if (configInit is not null)
        {
            RemoteConfigIntegrator.OnConfigInit -= configInit;
            configInit = null;
        }

        if (ServicesState.Current.abTestManager == this)
        {
            ServicesState.Current.abTestManager = null;
        }
    }

    public override void Start()
    {
        if (SaveManager.GetTheObject<List<ABTestData>>(ActiveABTestsKey) is { } stored)
        {
            stored.RemoveAll(e => e is null);
            activeABTests = stored;
            foreach (var test in activeABTests)
            {
                Log.Info("ABTestData = " + test.id + " - " + test.isActive);
            }
        }
    }

    /// <summary>The first experiment taken part in whose id is <paramref name="experimentID"/>, or null.</summary>
    public ABTestData? GetABTestData(string experimentID) => activeABTests.Find(t => t.id == experimentID);

    /// <summary>
    /// Incoming experiments in order: an active one joins (a stored one with its id stays as it is), an inactive one
    /// leaves; an inactive one the player never took part in ends the pass. The list is stored after each one.
    /// </summary>
    public void ABTestDataChanged(List<ABTestData>? changedData)
    {
        if (changedData is null)
        {
            return;
        }

        foreach (var incoming in changedData)
        {
            if (incoming is null)
            {
                continue;
            }

            var at = activeABTests.FindIndex(t => t.id == incoming.id);
            if (at >= 0)
            {
                if (!incoming.isActive)
                {
                    activeABTests.RemoveAt(at);
                }
            }
            else if (incoming.isActive)
            {
                activeABTests.Add(incoming);
            }
            else
            {
                return;
            }

            SaveManager.SetTheObject(ActiveABTestsKey, activeABTests);
        }
    }

    private void OnConfigInit(string key)
    {
        if (key != GeneralKey)
        {
            return;
        }

        if (RemoteConfigContainer.GetConfig<GeneralConfig>(GeneralKey) is { Enabled: true } general)
        {
            ABTestDataChanged(general.ABExperiments ?? new List<ABTestData>());
        }
    }
}
