using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>Lifts every particle system on its object and below, inactive ones too, over the UI.</summary>
public class SetParticleRanderQ : Behaviour
{
    public const int OverUiQueue = 4000;

    protected override void Awake()
    {
        foreach (var particles in GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            particles.RenderQueue = OverUiQueue;
    }
}
