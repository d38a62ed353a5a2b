using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A scene object with the parts callers reach for: transform, mesh renderer, animation and its T component.</summary>
public sealed class clGenericHolder<T> where T : class
{
    public GameObject? pObject;
    public Transform? pTransform;
    public MeshRenderer? pMeshRender;
    public Animation? pAnimation;
    public T? pScript;

    public clGenericHolder() { }

    public clGenericHolder(GameObject aObject) => mAssign(aObject);

    public void mAssign(GameObject aObject)
    {
        pObject = aObject;
        pTransform = aObject.transform;
        pMeshRender = aObject.GetComponent<MeshRenderer>();
        pAnimation = aObject.GetComponent<Animation>();
        pScript = aObject.GetComponent<T>();
    }
}
