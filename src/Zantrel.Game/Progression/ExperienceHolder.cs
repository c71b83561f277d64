namespace Zantrel.Game.Progression;

/// <summary>Experience points and level.</summary>
public sealed class ExperienceHolder
{
    public float increaseAmount = 1.75f;

    public void Init()
    {
    }
}
