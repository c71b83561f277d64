using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Chase;

/// <summary>The fleeing car's health on the HUD: a bar that moves to the health left over a given time.</summary>
public sealed class HealthBarPanel : Behaviour
{
    public Image? healthBarPercentage;
    public Tween? healthBarTween;

    public override void Awake() =>
        healthBarPercentage = Transform.Find(ChaseNames.HealthBarRemaining)?.GameObject.GetComponent<Image>();

    public override void Start()
    {
        if (GameManager.MenuManager?.hud is { } hud)
        {
            hud.healthBarPanel = this;
        }
        else if (GetComponentInParent<Zantrel.Game.Hud.HUD>() is { } owner)
        {
            owner.healthBarPanel = this;
        }
    }

    /// <summary>The bar moves linearly from where it is to <paramref name="health"/> / 100 over <paramref name="duration"/> seconds.</summary>
    public void OnRabbitHit(int health, float duration)
    {
        Tween.Cancel(healthBarTween);
        healthBarTween = healthBarPercentage?.TweenFill(health / (float)RabbitCar.FullHealth, duration).SetEase(Ease.Linear);
    }
}
