/*
 * Builds the object tree for a crash: two particle emitters and a full-screen flash under one
 * root, all idle. Neither emitter plays on awake or emits over time, and the flash starts inactive
 * and fully transparent, so nothing shows until something drives them. CrashImpact goes on the
 * root last, once its children exist.
 */
using System.Numerics;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Content.Scenes;

/// <summary>A road scene's crash impact: the sparks, the debris and the flash over the whole picture.</summary>
public static class CrashImpactContent
{
    public static GameObject Build()
    {
        var root = new GameObject(CrashImpact.ObjectName);

        var sparks = new GameObject(CrashImpact.SparksName, root.Transform);
        sparks.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        // The cap is CrashImpact's own count, so both sides change together. World space leaves
        // flying sparks where they are if the root moves, and the end colour's zero alpha fades
        // them out.
        sparks.AddComponent(new ParticleEffect
        {
            PlayOnAwake = false,
            Loop = false,
            EmissionRate = 0f,
            MaxParticles = CrashImpact.SparkCount,
            Lifetime = new FloatRange(0.25f, 0.7f),
            StartSpeed = new FloatRange(5f, 13f),
            StartSize = new FloatRange(0.06f, 0.16f),
            SizeAtEnd = 0.3f,
            StartColor = new Color(1f, 0.92f, 0.55f),
            EndColor = new Color(1f, 0.35f, 0.05f, 0f),
            SpreadAngle = 80f,
            Gravity = new Vector3(0f, -9.8f, 0f),
            Space = ParticleSpace.World,
            Blend = ParticleBlend.Additive,
        });

        var debris = new GameObject(CrashImpact.DebrisName, root.Transform);
        debris.Transform.LocalEulerAngles = new Vector3(-50f, 0f, 0f);
        // Debris is slower and lives longer than the sparks (up to 1.4 against 0.7), and is alpha
        // blended because additive drawing would make the pieces glow.
        debris.AddComponent(new ParticleEffect
        {
            PlayOnAwake = false,
            Loop = false,
            EmissionRate = 0f,
            MaxParticles = CrashImpact.DebrisCount,
            Lifetime = new FloatRange(0.8f, 1.4f),
            StartSpeed = new FloatRange(3f, 8f),
            StartSize = new FloatRange(0.12f, 0.3f),
            StartRotation = new FloatRange(0f, 360f),
            SpreadAngle = 70f,
            Gravity = new Vector3(0f, -12f, 0f),
            Drag = 0.4f,
            Space = ParticleSpace.World,
            Blend = ParticleBlend.Alpha,
        });

        // Over every screen of the road, and clear of the pointer.
        var canvas = Ui.CreateCanvas("FlashCanvas", sortOrder: 40);
        // Keeping the local values lets the canvas take its place relative to the root.
        canvas.GameObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var flash = Ui.CreateImage("Flash", canvas.RectTransform, new Color(1f, 0.97f, 0.9f, 0f));
        flash.Transform.GetComponent<RectTransform>()!.Stretch();
        flash.RaycastTarget = false;
        // Showing the flash takes two changes: activating the object and raising its alpha from 0.
        flash.GameObject.SetActive(false);

        root.AddComponent<CrashImpact>();
        return root;
    }
}
