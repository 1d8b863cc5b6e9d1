using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Deletes <see cref="panel"/> when the particle system on this node has stopped.</summary>
public sealed class ParticleCallback : Component
{
    public Node? panel;

    protected override void Start()
    {
        var ps = Node.GetComponent<Sparkfall.Engine.Particles.ParticleSystem>();
        if (ps != null)
            ps.Stopped += OnParticleSystemStopped;
    }

    public void OnParticleSystemStopped()
    {
        if (panel != null && !panel.IsDestroyed)
            panel.Destroy();
    }
}
