using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Spins a decorative object at a steady rate from the game's clock.</summary>
public sealed class clRotateOverTime : Component
{
    public Vector3 rotationVector;
    public bool randomDirection;
    public bool local;
    public Vector3 initialRotation;
    public float rotationDirection = 1f;

    protected override void Start()
    {
        initialRotation = transform.eulerAngles;
        if (randomDirection) rotationDirection = HollowMarch.Engine.Random.Range(0, 2) == 0 ? 1f : -1f;
    }

    protected override void Update()
    {
        // Game time since start, not since this component began: every spinner stays in phase.
        var added = rotationVector * Time.time;
        if (randomDirection)
        {
            transform.eulerAngles = initialRotation + added * rotationDirection;
            return;
        }
        if (local) transform.localEulerAngles = initialRotation + added;
        else transform.eulerAngles = initialRotation + added;
    }
}
