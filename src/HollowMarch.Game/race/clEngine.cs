using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The race engine, created from the "Engine" resource for each race.</summary>
public sealed partial class clEngine : Component
{
    /// <summary>The engine runs its per-frame step; the game flow switches it on once the screen has faded in.</summary>
    public bool pEnabled;

    /// <summary>Progress measurement towards the goal.</summary>
    public struct stDistance
    {
        public bool pEnabled;
        /// <summary>The player's position.</summary>
        public Vector3 pSource;
        /// <summary>The goal's position, set by course generation.</summary>
        public Vector3 pTarget;
        /// <summary>Reference distance.</summary>
        public float pMax;
    }

    /// <summary>A vehicle point of the course: where a vehicle waits and respawns.</summary>
    public struct stVehpoint
    {
        /// <summary>A vehicle was created at this point.</summary>
        public bool pEnabled;
        /// <summary>Respawn timer, seconds.</summary>
        public float pTime;
        public bool pFirePuff;
        /// <summary>Vehicle kind 0 or 1.</summary>
        public int pType;
        public Vector3 pPosition;
        public Vector3 pRotation;
        public GameObject? pGO;
    }

    public stDistance pDistance;
    public List<stVehpoint> pVehicles = new();
}
