using Zantrel.Game.Garage;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Chase;

/// <summary>The misses of the police chase: one mark fills for each fleeing car that got away; the third ends the run.</summary>
public sealed class LifeCountPanel : Behaviour
{
    /// <summary>The miss that ends the run.</summary>
    public const int MissesAllowed = 3;

    public BarClass[] barClasses = Array.Empty<BarClass>();
    public int missCount;

    public override void Awake()
    {
        barClasses = GameObject.GetComponentsInChildren<BarClass>(includeInactive: true);
        missCount = 0;
    }

    public override void Start()
    {
        if (GameManager.MenuManager?.hud is { } hud)
        {
            hud.lifeCountPanel = this;
        }
        else if (GetComponentInParent<Zantrel.Game.Hud.HUD>() is { } owner)
        {
            owner.lifeCountPanel = this;
        }

        for (var i = 0; i < barClasses.Length; i++)
        {
            barClasses[i].potential?.GameObject.SetActive(true);
        }
    }

    /// <summary>A fleeing car got away: the next mark fills; at the third miss the run is over.</summary>
    public void OnMiss()
    {
        if (missCount < barClasses.Length)
        {
            barClasses[missCount].full?.GameObject.SetActive(true);
        }

        missCount++;
        if (missCount == MissesAllowed)
        {
            GameManager.NoteRunEnd(RunEndReasons.ThirdMiss);
            GameManager.instance?.GameOver();
        }
    }
}
