/*
 * Gathers the particle effects found on its object's direct children when it awakes, then starts
 * and stops them by index. Starting one silences the rest first, and a shared flag lets the
 * stop-all call return early when nothing is marked active.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>The spark effects of a barrier contact: child 0 sparks on the right, child 1 on the left.</summary>
public sealed class FlareManager : Behaviour
{
    public ParticleEffect[] flares = Array.Empty<ParticleEffect>();
    public bool flareActive;

    public bool FlareActive => flareActive;

    public override void Awake()
    {
        var t = Transform;
        var found = new List<ParticleEffect>(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++)
        {
            // Children without an effect are skipped, so indices count effects, not children: with
            // effects on children 0 and 2 only, child 2 becomes index 1.
            if (t.GetChild(i).GameObject.GetComponent<ParticleEffect>() is { } effect)
            {
                found.Add(effect);
            }
        }

        flares = found.ToArray();
        for (var i = 0; i < flares.Length; i++)
        {
            flares[i].Stop();
        }
    }

    public void PlayFlare(int index)
    {
        // Stopping all first means a change of side leaves only the requested effect playing; an
        // index out of range starts none.
        for (var i = 0; i < flares.Length; i++)
        {
            flares[i].Stop();
        }

        if (index >= 0 && index < flares.Length)
        {
            flares[index].Play();
        }

        flareActive = true;
    }

    public void StopFlare(int index)
    {
        if (index >= 0 && index < flares.Length)
        {
            flares[index].Stop();
        }

        flareActive = false;
    }

    public void StopFlares()
    {
        if (!flareActive)
        {
            return;
        }

        for (var i = 0; i < flares.Length; i++)
        {
            flares[i].Stop();
        }

        flareActive = false;
    }

    /// <summary>Moves the right-hand sparks right and the left-hand sparks left by <paramref name="amount"/>.</summary>
    public void EnlargeFlareLocations(float amount)
    {
        // Shifts add up across calls: 0.5 twice moves each side 1 outwards, and a negative amount
        // brings them back in.
        if (flares.Length > 0)
        {
            flares[0].Transform.LocalPosition += new Vector3(amount, 0f, 0f);
        }

        if (flares.Length > 1)
        {
            flares[1].Transform.LocalPosition -= new Vector3(amount, 0f, 0f);
        }
    }
}
