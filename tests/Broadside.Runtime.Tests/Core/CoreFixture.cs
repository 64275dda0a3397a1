using System.Collections;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

/// <summary>What happened, in order, as "label:Event" lines.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    /// <summary>Fixed steps come several to a frame; most tests are not about them.</summary>
    public bool KeepFixedSteps { get; set; }

    public void Add(string line)
    {
        if (!KeepFixedSteps && line.EndsWith(":FixedUpdate", StringComparison.Ordinal)) return;
        Lines.Add(line);
    }

    /// <summary>The lines of one label, with the label cut off.</summary>
    public List<string> Of(string label)
    {
        var prefix = label + ":";
        var result = new List<string>();
        foreach (var line in Lines)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) result.Add(line[prefix.Length..]);
        return result;
    }

    public void Clear() => Lines.Clear();
}

/// <summary>Records every frame callback it receives.</summary>
public class Recorder : Behaviour
{
    public Journal Journal = null!;
    public string Label = "";

    protected void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A new engine per test, with a frame of an exact binary length so game times add up exactly.</summary>
public sealed class World
{
    /// <summary>1/16 s: sums of it are exact in floats.</summary>
    public const float Frame = 0.0625f;

    public Engine Engine { get; } = new();
    public Journal Journal { get; } = new();

    public T Add<T>(string name, string? label = null, SceneObject? parent = null) where T : Recorder, new()
    {
        T behaviour = null!;
        Engine.Batch(() => behaviour = AddTo<T>(new SceneObject(Engine, name, parent), label ?? name));
        return behaviour;
    }

    /// <summary>Adds a recorder to an object; inside a batch its Awake waits for the batch end.</summary>
    public T AddTo<T>(SceneObject obj, string label) where T : Recorder, new()
    {
        T behaviour = null!;
        Engine.Batch(() =>
        {
            behaviour = obj.AddComponent<T>();
            behaviour.Journal = Journal;
            behaviour.Label = label;
        });
        return behaviour;
    }

    public void Step(int frames = 1) => Engine.Step(frames, Frame);
}

/// <summary>Adds a capture sink to the log for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture(LogLevel level = LogLevel.Info)
    {
        Sink = new CaptureSink(level);
        Log.AddSink(Sink);
    }

    public CaptureSink Sink { get; }

    public void Dispose() => Log.RemoveSink(Sink);
}

internal static class RoutineBodies
{
    /// <summary>Notes each step of a routine, waiting on what the list gives between them.</summary>
    public static IEnumerator Steps(Journal journal, string label, params object?[] waits)
    {
        journal.Add($"{label}:step0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add($"{label}:step{i + 1}");
        }
    }
}
