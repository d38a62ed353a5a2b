using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The AI runner resource: the runner figure of the runners area, with the renderers that wear the body
/// colour handed to the AI runner so that it can dress itself in its id's material.
/// </summary>
internal static class AiContent
{
    public static void Register()
    {
        foreach (var def in clEnemyDefs.cTYPES_DEF)
            Resources.RegisterPrefab(clEnemyDefs.cASSET_PATH + def.pName, BuildEnemy);
    }

    public static GameObject BuildEnemy(Scene s)
    {
        var root = RunnersContent.BuildEnemy(s);
        var enemy = root.GetComponent<clEnemy_00>();
        if (enemy == null) return root;
        var body = RunnerModel.Body(1);
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        renderers.RemoveAll(r => r.sharedMaterial != body);
        enemy.pRenderer = [.. renderers];
        return root;
    }
}
