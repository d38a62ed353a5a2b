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
    private const string cTEMP_SUFFIX = ".tmp";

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
            if (!File.Exists(pFilePath)) return false;
            var buffer = new byte[cFILE_SIZE];
            int read;
            using (var stream = new FileStream(pFilePath, FileMode.Open, FileAccess.Read, FileShare.Read))
                read = stream.ReadAtLeast(buffer, cFILE_SIZE, throwOnEndOfStream: false);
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
        string temp = pFilePath + cTEMP_SUFFIX;
        try
        {
            var bytes = new byte[cFILE_SIZE];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, cVERSION);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), pTokens);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), pRaces);
            var folder = Path.GetDirectoryName(pFilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, pFilePath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Write("clRecords::mSave -> Exception: " + e.Message);
            try { File.Delete(temp); }
            catch (Exception) { /* the next save overwrites it */ }
            return false;
        }
    }
}
