/*
 * Each frame checks the notch flag: if it is set, the backdrop drops 0.75 units once and updates
 * stop; otherwise updates go on until two seconds have accumulated, then stop.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Shifts the banner backdrop on notched screens, then switches itself off.</summary>
public sealed class clAdsCover : Component
{
    public Transform? adsCover;
    public float elapsedTime;

    protected override void Update()
    {
        if (clMenuCamera.isIphoneX)
        {
            if (adsCover != null) adsCover.localPosition += new Vector3(0, -0.75f, 0);
            enabled = false;
            return;
        }
        elapsedTime += Time.deltaTime;
        if (elapsedTime >= 2f) enabled = false;
    }
}
