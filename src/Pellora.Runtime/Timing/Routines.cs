/*
 * Holds the running routines in start order and steps them. Start runs a new body at once up to
 * its first real wait; ResumeDue later continues those that are due, working on a copy because
 * bodies may start or stop routines. StopAll marks a routine as stopped besides removing it, so
 * the copy skips it too.
 */
using System.Collections;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Timing;

/// <summary>The frame routines of every component; resumed once per frame after the updates.</summary>
public static class Routines
{
    private static readonly List<Routine> running = new();
    private static Routine[] buffer = new Routine[64];

    public static int RunningCount => running.Count;

    internal static Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Redraw.Request();
        // The caller still gets a Routine, already stopped, whose body was never entered.
        if (!owner.GameObject.ActiveInHierarchy)
        {
            // Like a deactivated object, an inactive one runs no routines.
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so a StopAll called from the body finds it.
        running.Add(routine);
        routine.Advance();
        if (!routine.IsRunning)
        {
            running.Remove(routine);
        }
        return routine;
    }

    internal static void StopAll(Component owner)
    {
        // Backwards, so removing an entry does not shift those still to be checked.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner == owner)
            {
                running[i].Stop();
                running.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; true when any was resumed.</summary>
    internal static bool ResumeDue()
    {
        bool resumed = false;
        // Routines started during the pass lie beyond this count and are first resumed in a later
        // call.
        int count = running.Count;
        if (buffer.Length < count)
        {
            buffer = new Routine[Math.Max(count, buffer.Length * 2)];
        }
        running.CopyTo(buffer);
        for (int i = 0; i < count; i++)
        {
            var routine = buffer[i];
            buffer[i] = null!;
            if (routine.IsRunning && routine.IsDue())
            {
                routine.Advance();
                resumed = true;
            }
        }
        running.RemoveAll(static r => !r.IsRunning);
        return resumed;
    }

    internal static void Reset() => running.Clear();
}
