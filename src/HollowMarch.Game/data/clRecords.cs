using System.Buffers.Binary;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// What the records board shows that the profile does not keep, in "records.dat" beside the profile: 12 bytes,
/// little-endian int32s (version 1, tokens the player collected over all races, races the player ran).
/// Read and saved through <see cref="DataFile"/> like the profile: regular files only, temporary file, flush, rename.
/// </summary>
public sealed class clRecords
{
    public const string cFILENAME = "records.dat";
    public const int cVERSION = 1;
    public const int cFILE_SIZE = 12;
    /// <summary>Largest file read; later bytes are ignored.</summary>
    public const int cMAX_FILE_BYTES = 4096;

    public string pFilePath = "";
    /// <summary>Tokens the player collected, all races together.</summary>
    public int pTokens;
    /// <summary>Races the player ran to their end.</summary>
    public int pRaces;

    /// <summary>Counts one race and its tokens (never wrapping round).</summary>
    public void mAddRace(int aTokens)
    {
        pRaces = pRaces == int.MaxValue ? pRaces : pRaces + 1;
        pTokens = (int)Math.Clamp((long)pTokens + Math.Max(0, aTokens), 0, int.MaxValue);
    }

    /// <summary>Reads the file; a missing, short or damaged one leaves the counts at zero and answers false.</summary>
    public bool mLoad()
    {
        pTokens = 0;
        pRaces = 0;
        // A few bytes more than the layout, so a longer file (a newer layout) still reads its first fields.
        var bytes = DataFile.TryRead(pFilePath, cFILE_SIZE * 4, out var error);
        if (bytes == null || bytes.Length < cFILE_SIZE)
        {
            Log.Write("clRecords::mLoad -> Exception: " + (bytes == null ? error : "the file has " + bytes.Length + " of " + cFILE_SIZE + " bytes"));
            return false;
        }
        // A negative count is a damaged file: it starts again from zero.
        pTokens = Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        pRaces = Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)));
        return true;
    }

    private WriteBehindFile? pFile;
    private const string cSAVE_FAILED = "clRecords::mSave -> Exception: ";

    /// <summary>Writes the counts through the data folder's safe replace (temporary file, flush, rename).</summary>
    public bool mSave()
    {
        var file = mSaveBehind();
        if (file.Wait(out var error)) return true;
        Log.Write(cSAVE_FAILED + error);
        return false;
    }

    /// <summary>Like <see cref="mSave"/>, without waiting for the disk (the end of a race); a failure is logged at the next save.</summary>
    public WriteBehindFile mSaveBehind()
    {
        var file = mFile();
        if (file.TakeFailure() is { } failed) Log.Write(cSAVE_FAILED + failed);
        Span<byte> bytes = stackalloc byte[cFILE_SIZE];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, cVERSION);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[4..], pTokens);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[8..], pRaces);
        file.Save(bytes);
        return file;
    }

    /// <summary>The writer of <see cref="pFilePath"/>, made again when the path changed.</summary>
    public WriteBehindFile mFile() => clSaveWriters.mFor(ref pFile, pFilePath, cFILE_SIZE, cSAVE_FAILED);

    /// <summary>Waits for a save still on its way to the disk.</summary>
    public void mWaitForSave()
        => clSaveWriters.mWait(pFile, cSAVE_FAILED);
}
