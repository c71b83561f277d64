namespace Zantrel.Platform;

/// <summary>One graphics quality level: what the renderer draws and how sharply.</summary>
/// <param name="Name">The level's name as the player reads it.</param>
/// <param name="Shadows">Whether the blob shadows under vehicles are drawn.</param>
/// <param name="ParticleShare">The share of each effect's particles drawn (0..1).</param>
/// <param name="PostEffects">Whether the cameras' screen effects (greyscale, vignette) are applied.</param>
/// <param name="AntiAliasing">Whether edges are smoothed by multisampling.</param>
/// <param name="RenderScale">The 3D picture's resolution relative to the window (below 1 is cheaper, above 1 supersamples).</param>
public sealed record QualityLevel(string Name, bool Shadows, float ParticleShare, bool PostEffects, bool AntiAliasing, float RenderScale);

/// <summary>
/// The graphics quality levels of the engine, from the cheapest to the finest, and the one in use. The desktop
/// renderer reads <see cref="Current"/> every frame; a headless run draws nothing but still knows its level.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The levels, cheapest first. The last one supersamples the picture for captures and is heavy to play with.</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Very Low", Shadows: false, ParticleShare: 0.25f, PostEffects: false, AntiAliasing: false, RenderScale: 0.5f),
        new("Low", Shadows: false, ParticleShare: 0.5f, PostEffects: false, AntiAliasing: false, RenderScale: 0.75f),
        new("Medium", Shadows: true, ParticleShare: 0.75f, PostEffects: true, AntiAliasing: false, RenderScale: 0.85f),
        new("High", Shadows: true, ParticleShare: 1f, PostEffects: true, AntiAliasing: false, RenderScale: 1f),
        new("Very High", Shadows: true, ParticleShare: 1f, PostEffects: true, AntiAliasing: true, RenderScale: 1f),
        new("Ultra", Shadows: true, ParticleShare: 1f, PostEffects: true, AntiAliasing: true, RenderScale: 1.25f),
        new("Capture", Shadows: true, ParticleShare: 1f, PostEffects: true, AntiAliasing: true, RenderScale: 2f),
    ];

    /// <summary>The level a new engine starts at.</summary>
    public const int DefaultLevel = 3;

    /// <summary>The index of the level in use.</summary>
    public int CurrentLevel { get; private set; } = DefaultLevel;

    public QualityLevel Current => Levels[CurrentLevel];

    /// <summary>The levels' names, cheapest first.</summary>
    public IReadOnlyList<string> Names { get; } = Levels.Select(l => l.Name).ToArray();

    /// <summary>Raised after the level in use changed.</summary>
    public event Action<QualityLevel>? Changed;

    /// <summary>Makes level <paramref name="index"/> the one in use; an index outside the levels is moved to the nearest one.</summary>
    public void SetLevel(int index)
    {
        var level = Math.Clamp(index, 0, Levels.Count - 1);
        if (level == CurrentLevel)
        {
            return;
        }

        CurrentLevel = level;
        Changed?.Invoke(Levels[level]);
    }
}
