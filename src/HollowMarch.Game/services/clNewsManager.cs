using System.Text;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Fetches a promotion picture for another game every third run and, when its trailer carries a usable store
/// link, lets the main menu offer it once. The picture is a JPEG with two length-prefixed links appended.
/// </summary>
public sealed class clNewsManager : Component
{
    public enum enPrgCtrl { Null = 0, Analize = 1, Idle = 2, Download = 3, Resolver = 4, Show = 5, Done = 6 }

    public sealed class clData
    {
        public int pVersion = cDATA_VERSION;
        public int pRunCount = 1;
        public string pItunesURL = "";
        public string pGoogleURL = "";
    }

    public const int cDATA_VERSION = 1;
    public const string cDATA_FILENAME = "newsfeed.dat";
    public const string cIMAGE_FILENAME = "newsfeed.jpg";
    public const int cSHOW_AT_RUN_DEFAULT = 2;
    public const int cIMAGE_SIZE = 512;
    public const int cRESULT_OK = 0, cRESULT_NO_CONNECTION = 1, cRESULT_USER_CANCEL = 2, cRESULT_ERROR_MISC = 3;
    public static readonly DateTime cACTIVATE_DATE = new(2017, 2, 25);

    /// <summary>Where the trailer starts, counted back from the end of the file.</summary>
    private const int cTRAILER_SIZE = 130;
    /// <summary>A promotion picture larger than this is refused rather than stored (or read back).</summary>
    public const int cMAX_IMAGE_BYTES = 4 << 20;
    /// <summary>Largest newsfeed.dat read: a counter and two store links.</summary>
    public const int cMAX_DATA_BYTES = 16 << 10;

    /// <summary>The picture's address: the server of the setting "newsfeed.server" with the path "/newsfeed.jpg".</summary>
    public static string cURL => Settings.Get("newsfeed.server", "https://news.tarnmoss.com").TrimEnd('/') + "/newsfeed.jpg";

    public enPrgCtrl pPrgCtrl;
    public clData pData = new();
    public string pImagePath = "";
    public string pDataPath = "";
    public bool pCanShow;
    /// <summary>The store link the newsfeed offers; set by <see cref="mCanShow"/>.</summary>
    public string pStoreURL = "";

    private WebDownload? pDownload;

    protected override void Awake()
    {
        clGameRefs.pNewsManager = this;
        pData = new clData();
        pDataPath = clAuxFunctions.mGetApplicationSavePath() + cDATA_FILENAME;
        if (DataFile.Exists(pDataPath)) mLoadData(); else mSaveData();
    }

    protected override void Start()
    {
        pImagePath = clAuxFunctions.mGetApplicationSavePath() + cIMAGE_FILENAME;
        pPrgCtrl = enPrgCtrl.Analize;
    }

    public bool mItsDone() => pPrgCtrl == enPrgCtrl.Done;

    public bool mCanShow()
    {
        if (!pCanShow) return false;
        if (clGameRefs.pProfileManager?.mGetNoAds() == true) return false;
        if (!DataFile.Exists(pImagePath)) return false;
        if (string.IsNullOrEmpty(pData.pGoogleURL)) return false;
        if (pData.pGoogleURL == clGameDefs.cRATE_APP_URL_ADR) return false;
        // Links come from a downloaded file: only a web address is ever offered.
        if (!Application.IsWebLink(pData.pGoogleURL, out _)) return false;
        pStoreURL = pData.pGoogleURL;
        return true;
    }

    public void mDownloadFileCallback(int aResult) => pPrgCtrl = aResult == cRESULT_OK ? enPrgCtrl.Resolver : enPrgCtrl.Null;

    protected override void Update()
    {
        switch (pPrgCtrl)
        {
            case enPrgCtrl.Analize: mAnalize(); break;
            case enPrgCtrl.Download:
                pPrgCtrl = enPrgCtrl.Idle;
                pDownload = WebDownload.Get(cURL, cMAX_IMAGE_BYTES);
                break;
            case enPrgCtrl.Idle: mPollDownload(); break;
            case enPrgCtrl.Resolver: mResolver(); break;
        }
    }

    private void mAnalize()
    {
        if (DateTime.Now < cACTIVATE_DATE || clGameRefs.pProfileManager?.mGetNoAds() == true)
        {
            pPrgCtrl = enPrgCtrl.Done;
            return;
        }
        if (pData.pRunCount == cSHOW_AT_RUN_DEFAULT)
        {
            pPrgCtrl = enPrgCtrl.Download;
            return;
        }
        pData.pRunCount = Math.Min(pData.pRunCount + 1, cSHOW_AT_RUN_DEFAULT);
        mSaveData();
        pPrgCtrl = enPrgCtrl.Done;
    }

    private void mPollDownload()
    {
        var d = pDownload;
        if (d == null || !d.isDone) return;
        pDownload = null;
        var bytes = d.bytes;
        if (d.error != null || bytes == null)
        {
            Log.Write("NF: Error: " + (d.error ?? "no data"));
            mDownloadFileCallback(cRESULT_ERROR_MISC);
            return;
        }
        // A picture that is not a JPEG is not stored: the popup would try to decode it.
        if (bytes.Length < 2 || bytes[0] != 0xFF || bytes[1] != 0xD8)
        {
            Log.Write("NF: Error: the download is not a JPEG picture");
            mDownloadFileCallback(cRESULT_ERROR_MISC);
            return;
        }
        if (DataFile.TryWrite(pImagePath, bytes, out var error)) mDownloadFileCallback(cRESULT_OK);
        else
        {
            Log.Write("NF: Error: " + error);
            mDownloadFileCallback(cRESULT_ERROR_MISC);
        }
    }

    private void mResolver()
    {
        try
        {
            var image = DataFile.TryRead(pImagePath, cMAX_IMAGE_BYTES, out var error) ?? throw new IOException(error);
            var (itunes, google) = mReadTrailer(image);
            pData.pItunesURL = itunes;
            pData.pGoogleURL = google;
            pData.pRunCount = 0;
            mSaveData();
            pCanShow = true;
        }
        catch (Exception e)
        {
            Log.Write("clNewsfeed::mResolver -> Exception: " + e.Message);
        }
        pPrgCtrl = enPrgCtrl.Done;
    }

    /// <summary>The two store links of a picture's trailer, trimmed; throws when the trailer is unreadable.</summary>
    public static (string itunes, string google) mReadTrailer(byte[] aFile)
    {
        if (aFile.Length < cTRAILER_SIZE) throw new InvalidDataException("newsfeed picture shorter than its trailer");
        using var reader = new BinaryReader(new MemoryStream(aFile, aFile.Length - cTRAILER_SIZE, cTRAILER_SIZE), Encoding.UTF8);
        var itunes = reader.ReadString().Trim();
        var google = reader.ReadString().Trim();
        return (itunes, google);
    }

    public void mLoadData()
    {
        try
        {
            var bytes = DataFile.TryRead(pDataPath, cMAX_DATA_BYTES, out var error) ?? throw new IOException(error);
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            pData.pVersion = reader.ReadInt32();
            pData.pRunCount = reader.ReadInt32();
            pData.pItunesURL = reader.ReadString();
            pData.pGoogleURL = reader.ReadString();
            pData.pVersion = cDATA_VERSION;
        }
        catch (Exception e)
        {
            Log.Write("clNewsfeed::mLoadData -> Exception: " + e.Message);
        }
    }

    public void mSaveData()
    {
        var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(pData.pVersion);
            writer.Write(pData.pRunCount);
            writer.Write(pData.pItunesURL);
            writer.Write(pData.pGoogleURL);
        }
        // Written beside the old file and swapped in, so a failed save keeps the old counter.
        if (!DataFile.TryWrite(pDataPath, buffer.ToArray(), out var error))
            Log.Write("clNewsfeed::mSaveData -> Exception: " + error);
    }
}
