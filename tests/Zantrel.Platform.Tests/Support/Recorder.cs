/*
 * Behaviour that appends each engine callback it receives to a list, so a test can compare the
 * order of life steps across several objects by giving them one journal and different labels. The
 * three per-frame steps are written only while RecordFrames is true.
 */
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Support;

/// <summary>A behaviour that writes its life steps into a shared journal as "name:Step".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public bool RecordFrames { get; set; } = true;

    public override void Awake() => Journal.Add(Label + ":Awake");

    public override void OnEnable() => Journal.Add(Label + ":OnEnable");

    public override void Start() => Journal.Add(Label + ":Start");

    public override void Update()
    {
        if (RecordFrames)
        {
            Journal.Add(Label + ":Update");
        }
    }

    public override void LateUpdate()
    {
        if (RecordFrames)
        {
            Journal.Add(Label + ":LateUpdate");
        }
    }

    public override void FixedUpdate()
    {
        if (RecordFrames)
        {
            Journal.Add(Label + ":FixedUpdate");
        }
    }

    public override void OnDisable() => Journal.Add(Label + ":OnDisable");

    public override void OnDestroy() => Journal.Add(Label + ":OnDestroy");
}

public static class Fixtures
{
    /// <summary>
    /// Journal, label and frame switch are set before AddComponent, so a step run during that call
    /// already goes to the shared list. Here frames are off by default, unlike in a bare Recorder.
    /// </summary>
    public static Recorder AddRecorder(this GameObject go, List<string> journal, string label, bool frames = false)
    {
        var r = new Recorder { Journal = journal, Label = label, RecordFrames = frames };
        return go.AddComponent(r);
    }
}
