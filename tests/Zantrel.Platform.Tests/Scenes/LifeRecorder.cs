using System.Numerics;

namespace Zantrel.Platform.Tests;

/// <summary>Writes "label.Step" into a shared list at every life step and pool callback.</summary>
internal sealed class LifeRecorder : Behaviour, IPoolable
{
    public LifeRecorder(List<string> steps, string label)
    {
        Journal = steps;
        Label = label;
    }

    public List<string> Journal { get; }

    public string Label { get; }

    /// <summary>Where the object stood, and under whom, when it was last enabled.</summary>
    public Vector3 EnabledAt { get; private set; }

    public Transform? EnabledUnder { get; private set; }

    public override void Awake() => Add("Awake");

    public override void OnEnable()
    {
        EnabledAt = Transform.Position;
        EnabledUnder = Transform.Parent;
        Add("OnEnable");
    }

    public override void Start() => Add("Start");

    public override void Update() => Add("Update");

    public override void OnDisable() => Add("OnDisable");

    public override void OnDestroy() => Add("OnDestroy");

    public void OnSpawned() => Add("OnSpawned");

    public void OnDespawned() => Add("OnDespawned");

    /// <summary>A template of one object carrying a recorder; <paramref name="builds"/> counts how often it was built.</summary>
    public static Template Template(string name, List<string> steps, string label, int[]? builds = null) =>
        new(name, () =>
        {
            if (builds is not null)
            {
                builds[0]++;
            }

            var go = new GameObject(name);
            go.AddComponent(new LifeRecorder(steps, label));
            return go;
        });

    public static GameObject Make(string name, List<string> steps, string label)
    {
        var go = new GameObject(name);
        go.AddComponent(new LifeRecorder(steps, label));
        return go;
    }

    private void Add(string step) => Journal.Add(Label + "." + step);
}
