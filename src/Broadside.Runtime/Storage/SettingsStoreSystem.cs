using System.Diagnostics;
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Storage;

/// <summary>
/// Keeps the settings store on disk: ticks it at the end of every frame with real time, and
/// flushes it when the engine shuts down. The host adds it with <c>engine.System&lt;SettingsStoreSystem&gt;()</c>.
/// </summary>
public sealed class SettingsStoreSystem : EngineSystem
{
    private static readonly Func<double> SteadyClock = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>The store it looks after; <see cref="SettingsStore.Current"/> when not set.</summary>
    public SettingsStore? Store { get; set; }

    /// <summary>Real seconds from a steady clock. Game time would stop with a paused game; tests replace it.</summary>
    public Func<double> RealTime { get; set; } = SteadyClock;

    /// <inheritdoc/>
    public override int Order => SystemOrder.SettingsStore;

    /// <inheritdoc/>
    protected internal override void EndFrame() => (Store ?? SettingsStore.Current).Tick(RealTime());

    /// <inheritdoc/>
    protected internal override void Shutdown() => (Store ?? SettingsStore.Current).Flush();
}
