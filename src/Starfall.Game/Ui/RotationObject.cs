using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Spins its object about the local z axis at 90 degrees per second.</summary>
public class RotationObject : Behaviour
{
    public const float DegreesPerSecond = 90f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        // Kept within one turn so a long run does not lose float precision.
        Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * GameTime.DeltaTime) % 360f };
    }
}
