using System.Collections;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Engine;

/// <summary>A running step-by-step routine: a C# iterator resumed by the frame loop.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal RoutineStack stack;
    internal WaitKind wait;
    internal double resumeAt;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal Tween? awaitedTween;
    internal readonly long order; // start order: the order the scheduler walks them in
    internal List<Routine>? waiters; // routines that waited on this one at some point

    internal Routine(Component owner, IEnumerator body, long order)
    {
        this.owner = owner;
        this.order = order;
        stack = new RoutineStack(body);
    }

    /// <summary>False once the routine has ended, was stopped, or its owner was destroyed.</summary>
    public bool IsRunning { get; internal set; } = true;
    /// <summary>The component that started the routine; the routine stops with it.</summary>
    public Component Owner => owner;

    internal enum WaitKind { NextFrame, ScaledTime, RealTime, EndOfFrame, Until, While, Routine, Tween }
}

/// <summary>
/// The iterators of a routine, innermost on top. Most routines never nest, so the first one is kept in a field
/// and a real stack is made only for a nested one.
/// </summary>
internal struct RoutineStack(IEnumerator body)
{
    private IEnumerator? top = body;
    private Stack<IEnumerator>? outer;

    public int Count => top == null ? 0 : 1 + (outer?.Count ?? 0);

    public IEnumerator Peek() => top ?? throw new InvalidOperationException("The routine has no step left.");

    public void Push(IEnumerator e)
    {
        if (top != null)
            (outer ??= new Stack<IEnumerator>()).Push(top);
        top = e;
    }

    public void Pop() => top = outer is { Count: > 0 } o ? o.Pop() : null;
}
