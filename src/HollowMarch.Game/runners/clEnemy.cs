using System.Numerics;

namespace HollowMarch.Game;

/// <summary>Base of the AI runners: their materials, the proximity (rubber band) constants and the vehicles each may go for.</summary>
public class clEnemy : clCharacter
{
    /// <summary>Rubber-band state of one AI runner.</summary>
    public enum enProxCtrl { Null = 0, Behind = 1, Ahead = 2, Match = 3 }

    public struct stProximity
    {
        /// <summary>Seconds since the runner started.</summary>
        public float pCounter;
        public enProxCtrl pCtrl;
        /// <summary>Seconds into the current blend.</summary>
        public float pTime;
        /// <summary>Speed offsets blended between.</summary>
        public float pTarget;
        public float pSource;
        /// <summary>Seconds.</summary>
        public float pDuration;
        /// <summary>Kept, not read.</summary>
        public float pValue;
    }

    /// <summary>A vehicle on the course as one AI runner sees it.</summary>
    public struct stVehicleInfo
    {
        /// <summary>This runner has not yet decided about this vehicle.</summary>
        public bool pAvailable;
        /// <summary>Kept, not read.</summary>
        public bool pGrabbed;
        /// <summary>Position on the ground plane (y is 0).</summary>
        public Vector3 pPosition;
    }

    /// <summary>Material of runner id i is "Materials/" + entry i: blue, green, orange for the AI runners.</summary>
    public static readonly string[] cMATERIALS = ["matDummyRed", "matDummyBlue", "matDummyGreen", "matDummyOrange", "matDummyPink"];

    public const float cPROXIMITY_RUNNER_BEHIND_SPEED = 0.7f;
    public const float cPROXIMITY_RUNNER_AHEAD_SPEED = -0.5f;
    /// <summary>Seconds.</summary>
    public const float cPROXIMITY_RUNNER_BEHIND_DURATION = 10.0f;
    /// <summary>Seconds.</summary>
    public const float cPROXIMITY_RUNNER_AHEAD_DURATION = 5.0f;

    public stProximity pProximity;
    /// <summary>One entry per vehicle placed on the course; each AI runner keeps its own list.</summary>
    public List<stVehicleInfo> pVehicles = new();

    /// <summary>Records a vehicle placed at <paramref name="aPosition"/>, flattened onto the ground plane and available.</summary>
    public void mSetVehiclesInfo(Vector3 aPosition)
        => pVehicles.Add(new stVehicleInfo { pAvailable = true, pGrabbed = false, pPosition = new Vector3(aPosition.X, 0f, aPosition.Z) });
}
