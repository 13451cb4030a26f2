using System.Numerics;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Runs its object from right to left over and over: from start + <see cref="m_right"/> to 256 left of the start.</summary>
public class CycleUILabel : Behaviour
{
    /// <summary>How far left of the start point the object turns back, whatever <see cref="m_right"/> is.</summary>
    public const float LeftDistance = 256f;

    public Vector3 m_StartPoint;
    public float m_right = 256f;
    /// <summary>Units per second.</summary>
    public float m_Speed = 5f;
    public float m_left;

    protected override void Awake() => m_StartPoint = Transform.LocalPosition;

    protected override void Start()
    {
        Transform.LocalPosition = RightEnd;
        m_left = m_StartPoint.X - LeftDistance;
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p.X > m_left ? p with { X = p.X - m_Speed * GameTime.DeltaTime } : RightEnd;
    }

    Vector3 RightEnd => m_StartPoint with { X = m_StartPoint.X + m_right };
}
