using Zantrel.Platform;

namespace Zantrel.Game.Startup;

/// <summary>What the consent check says of this player, as the start-up screen reads it.</summary>
public enum ConsentNeed
{
    /// <summary>Nothing is known: the terms are shown until the player agrees once.</summary>
    Unknown,

    /// <summary>The check is still running; the start-up screen waits for its answer.</summary>
    Pending,

    /// <summary>The player's region asks for consent: the terms are shown until the player agrees once.</summary>
    Required,

    /// <summary>No consent is needed: the game goes on to the menu without the terms.</summary>
    NotRequired,
}

/// <summary>
/// Where the start-up screen asks whether the terms must be agreed to. A consent service sets <see cref="Check"/>;
/// without one the answer is <see cref="ConsentNeed.Unknown"/>. Kept per engine.
/// </summary>
public static class TermsConsent
{
    private sealed class Slot
    {
        public Func<ConsentNeed>? check;
    }

    /// <summary>The consent answer's source; null answers <see cref="ConsentNeed.Unknown"/>.</summary>
    public static Func<ConsentNeed>? Check
    {
        get => Engine.Current.GetState<Slot>().check;
        set => Engine.Current.GetState<Slot>().check = value;
    }

    public static ConsentNeed Ask() => Check?.Invoke() ?? ConsentNeed.Unknown;

    /// <summary>Whether the terms pop-up is shown: the player never agreed and the answer is not "no consent needed".</summary>
    public static bool ShowsTerms(ConsentNeed need, bool agreed) => !agreed && need != ConsentNeed.NotRequired;
}
