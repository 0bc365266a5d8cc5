using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;
using Tumblo.Engine.Audio;

namespace Tumblo.Game.Audio;

/// <summary>
/// Makes clips on one background thread, one at a time, in the order they are asked for, so the working memory
/// of only one sound is held at once. Asking never waits; a clip hurried goes before those merely asked for, and one
/// waited for before it is started is made on the waiting thread.
/// </summary>
public sealed class SoundMaker
{
    private readonly Dictionary<string, Entry> sounds;
    private readonly List<SoundSpec> queue = [];
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private bool working;

    public SoundMaker(IEnumerable<SoundSpec> specs) =>
        sounds = specs.ToDictionary(s => s.Name, s => new Entry(s, new(TaskCreationOptions.RunContinuationsAsynchronously)), StringComparer.Ordinal);

    /// <summary>True once the clip named <paramref name="name"/> has been made (false for a name it does not make).</summary>
    public bool IsMade(string name) => sounds.TryGetValue(name, out Entry? entry) && entry.Made.Task.IsCompletedSuccessfully;

    /// <summary>Queues the clips named, after those asked for already; names it does not make are passed over.</summary>
    public void Ask(IEnumerable<string> names)
    {
        foreach (string name in names) Queue(name, first: false);
    }

    /// <summary>Queues the clip named before all others waiting: the game asks for it as it plays.</summary>
    public void Hurry(string name) => Queue(name, first: true);

    /// <summary>
    /// The clip named <paramref name="name"/>. One not started yet is made here and now, so the caller never waits
    /// behind another sound; one being made already is waited for.
    /// </summary>
    public AudioClip Wait(string name)
    {
        if (!sounds.TryGetValue(name, out Entry? entry)) throw new KeyNotFoundException($"There is no sound named '{name}'.");
        bool claimed;
        lock (gate)
        {
            claimed = asked.Add(name) || queue.Remove(entry.Spec);
        }
        if (claimed) Make(entry);
        return entry.Made.Task.GetAwaiter().GetResult();
    }

    private void Queue(string name, bool first)
    {
        if (!sounds.TryGetValue(name, out Entry? entry)) return;
        lock (gate)
        {
            if (asked.Add(name)) queue.Insert(first ? 0 : queue.Count, entry.Spec);
            else if (first && queue.Remove(entry.Spec)) queue.Insert(0, entry.Spec);
            if (working || queue.Count == 0) return;
            working = true;
        }
        _ = Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The log reports how long the making really took.")]
    private void Work()
    {
        var watch = Stopwatch.StartNew();
        int count = 0;
        while (true)
        {
            SoundSpec spec;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    working = false;
                    break;
                }
                spec = queue[0];
                queue.RemoveAt(0);
            }
            Make(sounds[spec.Name]);
            count++;
        }
        Log.Info($"Made {count} sounds in {watch.ElapsedMilliseconds} ms, one at a time.");
    }

    [SuppressMessage("Design", "CA1031", Justification = "A sound that cannot be made must not take the game down.")]
    private static void Make(Entry entry)
    {
        try
        {
            entry.Made.SetResult(entry.Spec.Build());
            // A piece of music leaves some megabytes of note buffers behind; a background collection hands them
            // back before the next is made, without pausing the game.
            if (entry.Spec.Seconds > 10f) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
        catch (Exception e)
        {
            // Waiting for it reports why; the game plays nothing in its place.
            Log.Error($"Could not make the sound '{entry.Spec.Name}': {e.Message}");
            entry.Made.SetException(e);
        }
    }

    private sealed record Entry(SoundSpec Spec, TaskCompletionSource<AudioClip> Made);
}
