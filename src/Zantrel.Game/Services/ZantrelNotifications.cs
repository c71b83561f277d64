namespace Zantrel.Game.Services;

/// <summary>
/// The hooks of a push-notification and an analytics service. The desktop game has neither: both hooks take their
/// arguments and send nothing anywhere.
/// </summary>
public sealed class ZantrelNotifications : Zantrel.Platform.Behaviour
{
    /// <summary>The application identifier a push-notification service would know the game by (none here).</summary>
    public static string userId => string.Empty;

    /// <summary>A local notification after <paramref name="timeDelay"/> seconds: no effect.</summary>
    public void PushNotification(string text, float timeDelay)
    {
    }

    /// <summary>An analytics event: no effect.</summary>
    public static void TrackEvent(string eventName)
    {
    }
}
