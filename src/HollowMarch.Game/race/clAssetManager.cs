using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Pools of course elements, one list per pooled type. Boot creates one instance of every resource
/// (one type per frame); course generation hands out inactive instances and creates another only
/// when all of a kind are in use; a race reset deactivates everything so the next course reuses it.
/// </summary>
public sealed class clAssetManager : Component
{
    /// <summary>One pooled instance.</summary>
    public struct stAsset
    {
        public GameObject pSceneObject;
        public Transform pTransform;
        /// <summary>The instance's element component; null when the resource lacks one.</summary>
        public clMonoBase? pScript;
    }

    /// <summary>The selection that ties a create to the placement that follows it.</summary>
    public struct stCurrent
    {
        /// <summary>Index in <see cref="pList"/>, -1 for none.</summary>
        public int pIndex;
        /// <summary>Element type of the selected pool, -1 for none.</summary>
        public int pType;
        public string? pAssetPath;
        public List<stAsset>? pList;
        public clGameDefs.stAssetDef[]? pTypesDef;
    }

    public const bool cCACHE_ASSETS = true;
    /// <summary>The boot counter divides its progress by this.</summary>
    public const int cLOAD_ASSET_STEP_COUNT = 6;
    public const int cASSETLIST_TYPE_COUNT = 6;
    public const int cASSET_LIST_ROAD = 0;
    public const int cASSET_LIST_GROUND = 1;
    public const int cASSET_LIST_HAZARD = 2;
    public const int cASSET_LIST_ITEMS = 3;
    public const int cASSET_LIST_VEHICLES = 4;
    public const int cASSET_LIST_PROPS = 5;

    public List<stAsset> pRoads = new();
    public List<stAsset> pGrounds = new();
    public List<stAsset> pHazards = new();
    public List<stAsset> pItems = new();
    public List<stAsset> pVehicles = new();
    public List<stAsset> pProps = new();
    public stCurrent pCurrent;
    public int pListIndex;
    /// <summary>Next pool to fill during boot, 0..6.</summary>
    public int pCacheIndex;

    /// <summary>Instances created since the component was made (boot and growth); tests and benchmarks read it.</summary>
    public int pInstantiated { get; private set; }

    protected override void Awake() => mResetCurrent();

    protected override void Start()
    {
        pCacheIndex = 0;
        mResetCurrent();
    }

    /// <summary>Fills one pool per call; true while more calls are needed (six true, then false).</summary>
    public bool mPerformCache()
    {
        if (cCACHE_ASSETS)
        {
            switch (pCacheIndex)
            {
                case 0: mCreateAssetCache(clGameDefs.cGAME_ELEMENT_ROAD, 0, clRoadDefs.cTYPE_COUNT, clRoadDefs.cASSET_PATH, clRoadDefs.cTYPES_DEF, 1, true); break;
                case 1: mCreateAssetCache(clGameDefs.cGAME_ELEMENT_GROUND, 0, clGroundDefs.cTYPE_COUNT, clGroundDefs.cASSET_PATH, clGroundDefs.cTYPES_DEF, 1, true); break;
                case 2: mCreateAssetCache(clGameDefs.cGAME_ELEMENT_HAZARD, 0, clHazardDefs.cTYPE_COUNT, clHazardDefs.cASSET_PATH, clHazardDefs.cTYPES_DEF, 1, true); break;
                case 3: mCreateAssetCache(clGameDefs.cGAME_ELEMENT_ITEM, 0, clItemDefs.cTYPE_COUNT, clItemDefs.cASSET_PATH, clItemDefs.cTYPES_DEF, 1, true); break;
                case 4: mCreateAssetCache(clGameDefs.cGAME_ELEMENT_VEHICLE, 0, clVehicleDefs.cTYPE_COUNT, clVehicleDefs.cASSET_PATH, clVehicleDefs.cTYPES_DEF, 1, true); break;
                case 5: mCreateAssetCache(clGameDefs.cGAME_ELEMENT_PROP, 0, clPropDefs.cTYPE_COUNT, clPropDefs.cASSET_PATH, clPropDefs.cTYPES_DEF, 1, false); break;
            }
        }
        pCacheIndex++;
        return pCacheIndex < 7;
    }

    /// <summary>
    /// Selects an inactive instance of (type, id), creating one when none is free. The instance is left
    /// inactive at the world origin and stays selected for the placement that follows.
    /// </summary>
    public GameObject? mCreateAsset(int aType, int aID)
    {
        mGetListByType(aType);
        if (pCurrent.pList == null || pCurrent.pTypesDef == null)
        {
            Log.Write("Null List");
            return null;
        }
        if ((uint)aID >= (uint)pCurrent.pTypesDef.Length)
        {
            // A row outside the table names no resource: nothing to hand out.
            pCurrent.pIndex = -1;
            Log.Write("Asset Not Found: " + pCurrent.pAssetPath + "#" + aID);
            return null;
        }
        mGetAssetIndex(aType, aID);
        if (pCurrent.pIndex >= 0)
        {
            var entry = pCurrent.pList[pCurrent.pIndex];
            entry.pTransform.position = Vector3.Zero;
            return entry.pSceneObject;
        }
        var path = pCurrent.pAssetPath + pCurrent.pTypesDef[aID].pName;
        var go = mInstantiate(path);
        if (go == null)
        {
            Log.Write("Asset Not Found: " + path);
            return null;
        }
        go.name = pCurrent.pTypesDef[aID].pName;
        go.transform.SetParent(clGameRefs.pPlayfield?.mGetParentFolder(aType), true);
        go.transform.position = Vector3.Zero;
        go.SetActive(false);
        mAddAsset(aType, aID, go);
        return go;
    }

    /// <summary>The selected instance's scene object, or null when nothing is selected.</summary>
    public GameObject? mGetAssetSceneObject()
    {
        if (pCurrent.pList == null || pCurrent.pIndex < 0 || pCurrent.pIndex >= pCurrent.pList.Count) return null;
        return pCurrent.pList[pCurrent.pIndex].pSceneObject;
    }

    public void mSetAssetDefaults(int aType, int aID, Vector3 aPosition)
    {
        if (mSelectedScript() is { } s)
        {
            s.mDefaults(aType, aID, aPosition);
            mActivateSelected();
        }
    }

    public void mSetAssetDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
    {
        if (mSelectedScript() is { } s)
        {
            s.mDefaults(aType, aID, aPosition, aRotation, aBehavior);
            mActivateSelected();
        }
    }

    public void mSetAssetDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aMoveCtrl, int aRotateCtrl, int aScaleCtrl, int aJumpCtrl, int aDelayCtrl)
    {
        if (mSelectedScript() is { } s)
        {
            s.mDefaults(aType, aID, aPosition, aRotation, aMoveCtrl, aRotateCtrl, aScaleCtrl, aJumpCtrl, aDelayCtrl);
            mActivateSelected();
        }
    }

    /// <summary>Deactivates every pooled instance (roads, grounds, hazards, items, vehicles, props); the pools keep them.</summary>
    public void mReset()
    {
        mResetCurrent();
        mDisableAssetList(pRoads);
        mDisableAssetList(pGrounds);
        mDisableAssetList(pHazards);
        mDisableAssetList(pItems);
        mDisableAssetList(pVehicles);
        mDisableAssetList(pProps);
    }

    private void mResetCurrent()
    {
        pCurrent.pIndex = -1;
        pCurrent.pType = -1;
        pCurrent.pAssetPath = null;
        pCurrent.pList = null;
        pCurrent.pTypesDef = null;
    }

    /// <summary>Selects the pool of a type; the same type keeps the whole selection, an unpooled type clears it.</summary>
    private void mGetListByType(int aType)
    {
        if (aType == pCurrent.pType) return;
        switch (aType)
        {
            case clGameDefs.cGAME_ELEMENT_ROAD: mSelect(aType, pRoads, clRoadDefs.cTYPES_DEF, clRoadDefs.cASSET_PATH); break;
            case clGameDefs.cGAME_ELEMENT_GROUND: mSelect(aType, pGrounds, clGroundDefs.cTYPES_DEF, clGroundDefs.cASSET_PATH); break;
            case clGameDefs.cGAME_ELEMENT_ITEM: mSelect(aType, pItems, clItemDefs.cTYPES_DEF, clItemDefs.cASSET_PATH); break;
            case clGameDefs.cGAME_ELEMENT_HAZARD: mSelect(aType, pHazards, clHazardDefs.cTYPES_DEF, clHazardDefs.cASSET_PATH); break;
            case clGameDefs.cGAME_ELEMENT_VEHICLE: mSelect(aType, pVehicles, clVehicleDefs.cTYPES_DEF, clVehicleDefs.cASSET_PATH); break;
            case clGameDefs.cGAME_ELEMENT_PROP: mSelect(aType, pProps, clPropDefs.cTYPES_DEF, clPropDefs.cASSET_PATH); break;
            default: mResetCurrent(); break;
        }
    }

    private void mSelect(int aType, List<stAsset> aList, clGameDefs.stAssetDef[] aTypesDef, string aAssetPath)
    {
        pCurrent.pType = aType;
        pCurrent.pList = aList;
        pCurrent.pTypesDef = aTypesDef;
        pCurrent.pAssetPath = aAssetPath;
    }

    private List<stAsset>? mListOf(int aType) => aType switch
    {
        clGameDefs.cGAME_ELEMENT_ROAD => pRoads,
        clGameDefs.cGAME_ELEMENT_GROUND => pGrounds,
        clGameDefs.cGAME_ELEMENT_ITEM => pItems,
        clGameDefs.cGAME_ELEMENT_HAZARD => pHazards,
        clGameDefs.cGAME_ELEMENT_VEHICLE => pVehicles,
        clGameDefs.cGAME_ELEMENT_PROP => pProps,
        _ => null,
    };

    /// <summary>Appends an instance to the pool of its type and selects it.</summary>
    private void mAddAsset(int aType, int aID, GameObject aObject)
    {
        mGetListByType(aType);
        var list = mListOf(aType);
        if (list == null) return;
        var script = aObject.GetComponent<clMonoBase>();
        if (script != null)
        {
            script.pType = aType;
            script.pID = aID;
        }
        list.Add(new stAsset { pSceneObject = aObject, pTransform = aObject.transform, pScript = script });
        pCurrent.pIndex = list.Count - 1;
    }

    /// <summary>Creates <paramref name="aElementCount"/> copies of rows [aStartIdx, aAssetCount); missing resources are skipped.</summary>
    private void mCreateAssetCache(int aType, int aStartIdx, int aAssetCount, string aAssetPath, clGameDefs.stAssetDef[] aAssetDef, int aElementCount, bool aWarmUp)
    {
        var folder = clGameRefs.pPlayfield?.mGetParentFolder(aType);
        for (int copy = 0; copy < aElementCount; copy++)
        {
            for (int i = aStartIdx; i < aAssetCount; i++)
            {
                var go = mInstantiate(aAssetPath + aAssetDef[i].pName);
                if (go == null) continue;
                go.name = aAssetDef[i].pName;
                go.transform.SetParent(folder, true);
                go.transform.position = Vector3.Zero;
                go.SetActive(aWarmUp);
                mAddAsset(aType, aAssetDef[i].pID, go);
            }
        }
    }

    /// <summary>Selects the first live, inactive instance of the row, or -1. Destroyed instances are logged and skipped.</summary>
    private void mGetAssetIndex(int aType, int aID)
    {
        pCurrent.pIndex = -1;
        var list = pCurrent.pList;
        var defs = pCurrent.pTypesDef;
        if (list == null || defs == null) return;
        var name = defs[aID].pName;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].pSceneObject;
            if (!go.IsAlive)
            {
                Log.Write("Null: type: " + aType + " id: " + aID + " name: " + name);
                continue;
            }
            if (go.activeSelf || !string.Equals(go.name, name, StringComparison.Ordinal)) continue;
            pCurrent.pIndex = i;
            return;
        }
    }

    private static void mDisableAssetList(List<stAsset> aList)
    {
        for (int i = 0; i < aList.Count; i++)
        {
            var go = aList[i].pSceneObject;
            if (go.IsAlive) go.SetActive(false);
        }
    }

    private clMonoBase? mSelectedScript()
    {
        if (pCurrent.pList == null || pCurrent.pIndex < 0 || pCurrent.pIndex >= pCurrent.pList.Count) return null;
        var entry = pCurrent.pList[pCurrent.pIndex];
        if (entry.pScript != null && entry.pScript.IsAlive && entry.pSceneObject.IsAlive) return entry.pScript;
        Log.Write("Null with Type: " + pCurrent.pType + " Idx: " + pCurrent.pIndex);
        return null;
    }

    private void mActivateSelected() => pCurrent.pList![pCurrent.pIndex].pSceneObject.SetActive(true);

    private GameObject? mInstantiate(string aPath)
    {
        if (Resources.Load<Prefab>(aPath) is not { } prefab) return null;
        pInstantiated++;
        return Instantiate(prefab);
    }
}
