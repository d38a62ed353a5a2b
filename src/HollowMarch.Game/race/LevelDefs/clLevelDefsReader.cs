using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace HollowMarch.Game;

/// <summary>
/// Reads a level-definition file: an MS-NRBF stream whose root is a <see cref="clLevelDefs"/>.
/// Types are matched by name (a namespace before the name is allowed, the library name is
/// ignored). Anything else — not NRBF, truncated, a wrong root, wrong member types, lists whose
/// size does not fit their array — is refused with a one-line reason, never an exception.
/// </summary>
public static class clLevelDefsReader
{
    /// <summary>Largest file accepted, in bytes.</summary>
    public const int cMAX_FILE_BYTES = 16 * 1024 * 1024;

    /// <summary>Largest number of list slots visited in one file (patterns and elements, capacity included).</summary>
    public const int cMAX_LIST_SLOTS = 1 << 20;

    private const string cLIST_NAME = "System.Collections.Generic.List`1";
    private const string cROOT_NAME = "clLevelDefs";
    private const string cPATTERN_NAME = "clBaseDefs+stPatternEntry";
    private const string cELEMENT_NAME = "clBaseDefs+stElementEntry";
    private const string cVECTOR_NAME = "clBaseDefs+stVector3";
    private const string cCHECKPOINT_NAME = "clBaseDefs+stCheckpoint";
    private const string cSPAWNPOINT_NAME = "clBaseDefs+stSpawnpoint";

    /// <summary>The definitions in <paramref name="aBytes"/>, or null with the reason in <paramref name="aError"/>.</summary>
    public static clLevelDefs? mRead(byte[]? aBytes, out string aError)
    {
        aError = "";
        try
        {
            if (aBytes == null || aBytes.Length == 0) return mFail("the file is empty", out aError);
            if (aBytes.Length > cMAX_FILE_BYTES) return mFail("the file is larger than " + cMAX_FILE_BYTES + " bytes", out aError);
            if (!NrbfDecoder.StartsWithPayloadHeader(aBytes)) return mFail("not an MS-NRBF stream", out aError);
            using var stream = new MemoryStream(aBytes, writable: false);
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false);
            if (root is not ClassRecord rootClass || !mIsNamed(rootClass.TypeName, cROOT_NAME))
                return mFail("the root object is " + root.TypeName.FullName + ", not " + cROOT_NAME, out aError);

            var budget = cMAX_LIST_SLOTS;
            var defs = new clLevelDefs();
            foreach (var pattern in mReadList(rootClass, "pPattern", cPATTERN_NAME, ref budget))
            {
                var entry = new clBaseDefs.stPatternEntry();
                foreach (var element in mReadList(pattern, "pElement", cELEMENT_NAME, ref budget))
                    entry.pElement.Add(mReadElement(element));
                defs.pPattern.Add(entry);
            }
            return defs;
        }
        catch (Exception e)
        {
            // The decoder and the member getters report damage through many exception types.
            return mFail(e.GetType().Name + ": " + e.Message, out aError);
        }
    }

    private static clLevelDefs? mFail(string aReason, out string aError)
    {
        aError = aReason;
        return null;
    }

    /// <summary>The valid entries of a List member (its first _size items); a null list has none.</summary>
    private static List<ClassRecord> mReadList(ClassRecord aOwner, string aMember, string aElementName, ref int aBudget)
    {
        var result = new List<ClassRecord>();
        var list = aOwner.GetClassRecord(aMember);
        if (list == null) return result;
        if (!mIsListOf(list.TypeName, aElementName))
            throw new InvalidDataException(aMember + " is " + list.TypeName.FullName + ", not a list of " + aElementName);
        var size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items");
        if (items == null)
        {
            if (size != 0) throw new InvalidDataException(aMember + " has " + size + " entries but no item array");
            return result;
        }
        if (items is not SZArrayRecord<SerializationRecord> array)
            throw new InvalidDataException(aMember + " items are not an array of records");
        if (size < 0 || size > array.Length)
            throw new InvalidDataException(aMember + " size " + size + " does not fit its " + array.Length + " items");
        // Checked before the array is materialised: a few bytes can announce a huge run of nulls.
        aBudget -= array.Length;
        if (aBudget < 0) throw new InvalidDataException("more than " + cMAX_LIST_SLOTS + " list entries");
        var records = array.GetArray(allowNulls: true);
        for (var i = 0; i < size; i++)
        {
            if (records[i] is not ClassRecord item || !mIsNamed(item.TypeName, aElementName))
                throw new InvalidDataException(aMember + " entry " + i + " is not a " + aElementName);
            result.Add(item);
        }
        return result;
    }

    private static clBaseDefs.stElementEntry mReadElement(ClassRecord aRecord)
    {
        var checkpoint = mGetStruct(aRecord, "pCheckpoint", cCHECKPOINT_NAME);
        var spawnpoint = mGetStruct(aRecord, "pSpawnpoint", cSPAWNPOINT_NAME);
        return new clBaseDefs.stElementEntry
        {
            pType = aRecord.GetInt32("pType"),
            pID = aRecord.GetInt32("pID"),
            pPosition = mReadVector(mGetStruct(aRecord, "pPosition", cVECTOR_NAME)),
            pRotation = mReadVector(mGetStruct(aRecord, "pRotation", cVECTOR_NAME)),
            pBehavior = aRecord.GetInt32("pBehavior"),
            pMoveCtrl = aRecord.GetInt32("pMoveCtrl"),
            pRotateCtrl = aRecord.GetInt32("pRotateCtrl"),
            pScaleCtrl = aRecord.GetInt32("pScaleCtrl"),
            pJumpCtrl = aRecord.GetInt32("pJumpCtrl"),
            pDelayCtrl = aRecord.GetInt32("pDelayCtrl"),
            pCheckpoint = new clBaseDefs.stCheckpoint { pNodeID = checkpoint.GetInt32("pNodeID"), pNodeAxis = checkpoint.GetInt32("pNodeAxis") },
            pSpawnpoint = new clBaseDefs.stSpawnpoint { pNodeAxis = spawnpoint.GetInt32("pNodeAxis") },
        };
    }

    private static clBaseDefs.stVector3 mReadVector(ClassRecord aRecord)
        => new(aRecord.GetSingle("pX"), aRecord.GetSingle("pY"), aRecord.GetSingle("pZ"));

    private static ClassRecord mGetStruct(ClassRecord aOwner, string aMember, string aTypeName)
    {
        var record = aOwner.GetClassRecord(aMember);
        if (record == null || !mIsNamed(record.TypeName, aTypeName))
            throw new InvalidDataException(aMember + " is not a " + aTypeName);
        return record;
    }

    private static bool mIsNamed(TypeName aType, string aName)
    {
        var full = aType.FullName;
        return full.Length == aName.Length
            ? string.Equals(full, aName, StringComparison.Ordinal)
            : full.Length > aName.Length && full.EndsWith(aName, StringComparison.Ordinal) && full[full.Length - aName.Length - 1] == '.';
    }

    private static bool mIsListOf(TypeName aType, string aElementName)
    {
        if (!aType.IsConstructedGenericType) return false;
        if (!string.Equals(aType.GetGenericTypeDefinition().FullName, cLIST_NAME, StringComparison.Ordinal)) return false;
        var args = aType.GetGenericArguments();
        return args.Length == 1 && mIsNamed(args[0], aElementName);
    }
}
