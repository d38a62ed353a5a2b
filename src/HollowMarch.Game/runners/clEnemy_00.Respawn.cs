using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Death and respawn, mirroring the player's. No check of the AI runner enters them: it never dies from a
// fall and keeps its height over a hole, so a race never loses an AI runner to a gap in its route.
public sealed partial class clEnemy_00
{
    /// <summary>Seconds the runner sinks before it respawns.</summary>
    private const float cDEATH_DURATION = 0.5f;
    /// <summary>Growth of the sink step, units per frame per second.</summary>
    private const float cDEATH_SINK_RATE = 0.5f;

    /// <summary>Keeps running along +forward while sinking ever faster; after 0.5 s it respawns.</summary>
    private void mDeathStep(float dt)
    {
        pDeath.pTime += dt;
        pDeath.pSpeed += cDEATH_SINK_RATE * dt;
        mAdvance(pSpeed.pValue * dt);
        mShiftHeight(-pDeath.pSpeed);
        if (pDeath.pTime < cDEATH_DURATION) return;
        pDeath = default;
        pSpawn.pCtrl = enSpawnCtrl.Process;
        pPrgCtrl = enPrgCtrl.Spawn;
    }

    /// <summary>
    /// Of the two spawn points nearest the runner, the one nearer the world origin (normally the one behind it;
    /// on a tie the second nearest); there the road check runs once and racing resumes one frame later, with
    /// models, heading and route untouched.
    /// </summary>
    private void mSpawnStep()
    {
        if (pSpawn.pCtrl == enSpawnCtrl.Show)
        {
            pPrgCtrl = enPrgCtrl.Move;
            return;
        }
        var points = clGameData.pSpawnpoints;
        if (points.Count > 0)
        {
            var p = pReal.pTransform.position;
            var flat = new Vector3(p.X, 0f, p.Z);
            var first = new stSpawnArray { pNodeIdx = -1, pDistEnemy = float.MaxValue };
            var second = first;
            for (int i = 0; i < points.Count; i++)
            {
                var c = new stSpawnArray
                {
                    pNodeIdx = i,
                    pDistStart = points[i].pPosition.Length(),
                    pDistEnemy = Vector3.Distance(points[i].pPosition, flat),
                };
                if (c.pDistEnemy < first.pDistEnemy) { second = first; first = c; }
                else if (c.pDistEnemy < second.pDistEnemy) second = c;
            }
            var chosen = second.pNodeIdx < 0 || first.pDistStart < second.pDistStart ? first : second;
            pReal.pTransform.position = points[chosen.pNodeIdx].pPosition;
            pVisual.pTransform.position = pReal.pTransform.position;
            mRoadCheck(Time.deltaTime);
        }
        pSpawn.pCtrl = enSpawnCtrl.Show;
    }
}
