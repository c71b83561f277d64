using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// The graphics quality the player chose: the levels offered (every level of the engine but its last, a capture
/// level too heavy to play at), the stored level applied when the game starts, and a new choice applied and stored.
/// </summary>
public sealed class ZantrelQualityManager : Behaviour
{
    public List<string> qualityLevels = new();
    public int initialQualityLevel;

    private sealed class Slot
    {
        public ZantrelQualityManager? instance;
    }

    /// <summary>The live quality manager of the current engine, or null.</summary>
    public static ZantrelQualityManager? instance
    {
        get => Engine.Current.GetState<Slot>().instance is { IsDestroyed: false } live ? live : null;
        private set => Engine.Current.GetState<Slot>().instance = value;
    }

    public static ZantrelQualityManager? Instance => instance;

    /// <summary>The level names offered to the player, cheapest first.</summary>
    public IReadOnlyList<string> QualityLevels => qualityLevels;

    private static QualitySettings Quality => Engine.Current.Rendering.Quality;

    public override void Awake()
    {
        if (instance is not null && instance != this)
        {
            GameObject.Destroy(this);
            return;
        }

        instance = this;
        Offer();
    }

    public override void Start()
    {
        Offer();
        initialQualityLevel = Quality.CurrentLevel;
        if (SaveManager.GetQualitySetting() != initialQualityLevel)
        {
            SetQualitySettings(SaveManager.GetQualitySetting());
        }
    }

    /// <summary>Applies level <paramref name="index"/>, moved into the offered levels, and stores it as "Quality".</summary>
    public void SetQualitySettings(int index)
    {
        Offer();
        var level = Math.Clamp(index, 0, Math.Max(0, qualityLevels.Count - 1));
        Quality.SetLevel(level);
        SaveManager.SaveQualitySetting(level);
    }

    private void Offer()
    {
        if (qualityLevels.Count > 0)
        {
            return;
        }

        var names = Quality.Names;
        for (var i = 0; i < names.Count - 1; i++)
        {
            qualityLevels.Add(names[i]);
        }
    }
}
