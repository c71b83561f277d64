namespace Zantrel.Platform;

/// <summary>
/// The ears of the scene: 3D sounds are heard from this object's position, with its right (+x) as the right ear.
/// When several are enabled, the one enabled last is used.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public override void OnEnable() => GameObject.Engine.Audio.AddListener(this);

    public override void OnDisable() => GameObject.Engine.Audio.RemoveListener(this);
}
