using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>Every named particle effect in a grid, fired again and again, with its name.</summary>
public static class ParticleGalleryScene
{
    private const int cColumns = 3;
    private const float cAcross = 4.2f, cDown = 4.6f;

    public static Scene Build()
    {
        var names = clGameDefs.cPARTICLE_NAMES;
        var scene = GalleryStage.Create(10.5f, GalleryStage.Centre(names.Length, cColumns, cAcross, cDown), new Vector2(16, 26));
        for (int i = 0; i < names.Length; i++)
        {
            var at = GalleryStage.Cell(i, cColumns, cAcross, cDown) + new Vector3(0, 0.6f, 0);
            var holder = new GameObject("Effect_" + names[i], scene);
            holder.transform.position = at;
            var refire = holder.AddComponent<GalleryRefire>();
            refire.Path = clGameDefs.cTEMPLATE_PARTICLE_PATH + names[i];
            // The confetti shower covers the whole view: it comes after the first look at the others.
            if (names[i] == clGameDefs.cPARTICLE_CONFETTI) { refire.Delay = 1.5f; refire.Period = 4f; }
            GalleryStage.Label(scene, names[i], at + new Vector3(0, 2.2f, 0), 0.32f);
        }
        return scene;
    }
}
