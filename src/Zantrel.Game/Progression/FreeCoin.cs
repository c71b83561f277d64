using Zantrel.Platform;

namespace Zantrel.Game.Progression;

/// <summary>
/// The panel of free-coin offers: each social offer shows only while its one-time reward has not been granted
/// (the store's "Bonus_Facebook" and "Bonus_Twitter" flags are false).
/// </summary>
public sealed class FreeCoin : Behaviour
{
    public const string FacebookPath = "ScrollRectFree/ContentPanel/LikeUsOnFacebook";
    public const string TwitterPath = "ScrollRectFree/ContentPanel/TwitterFollow";
    public const string FacebookBonus = "Facebook";
    public const string TwitterBonus = "Twitter";

    public GameObject? facebookLike;
    public GameObject? twitterFollow;

    public override void Awake()
    {
        facebookLike = GameObject.Find(FacebookPath);
        twitterFollow = GameObject.Find(TwitterPath);
    }

    public override void Start()
    {
        facebookLike?.SetActive(!SaveManager.GetBonusAvailability(FacebookBonus));
        twitterFollow?.SetActive(!SaveManager.GetBonusAvailability(TwitterBonus));
    }
}
