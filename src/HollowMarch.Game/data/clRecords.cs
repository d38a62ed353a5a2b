using System.Buffers.Binary;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// What the records board shows that the profile does not keep, in "records.dat" beside the profile: 12 bytes,
/// little-endian int32s (version 1, tokens the player collected over all races, races the player ran).
/// Saved like the profile: a temporary file beside it, flushed, then moved into place.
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
        try
        {
            if (!DataFile.Exists(pFilePath)) return false;
            var buffer = DataFile.TryRead(pFilePath, cMAX_FILE_BYTES, out var error) ?? throw new IOException(error);
            int read = buffer.Length;
            if (read < cFILE_SIZE) throw new EndOfStreamException("the file has " + read + " of " + cFILE_SIZE + " bytes");
            // A negative count is a damaged file: it starts again from zero.
            pTokens = Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(4)));
            pRaces = Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(8)));
            return true;
        }
        catch (Exception e)
        {
            Log.Write("clRecords::mLoad -> Exception: " + e.Message);
            return false;
        }
    }

    public bool mSave()
    {
        var bytes = new byte[cFILE_SIZE];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, cVERSION);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), pTokens);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), pRaces);
        if (DataFile.TryWrite(pFilePath, bytes, out var error)) return true;
        Log.Write("clRecords::mSave -> Exception: " + error);
        return false;
    }
}
