using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The cross-promotion offer: the downloaded news picture with accept (A) and decline (B) buttons.</summary>
public class clPopupNewsfeed : clPopup
{
    public const int cPHOTO_SIZE = 512;
    public const string cNEWS_PICTURE_FILE = "newsfeed.jpg";
    /// <summary>Largest picture file read; the file comes from a server, so it is checked before it is decoded.</summary>
    public const int cMAX_PICTURE_BYTES = 4 * 1024 * 1024;
    /// <summary>Largest decoded side accepted, pixels.</summary>
    public const int cMAX_PICTURE_SIDE = 2048;

    public SpriteRenderer? newsFeedImage;
    public clMenuTouchComponent? buttonA;
    public clMenuTouchComponent? buttonB;

    protected override void Start()
    {
        if (newsFeedImage == null) return;
        var texture = mLoadPicture(mPicturePath());
        if (texture != null) clAuxFunctions.mSetTextureOnSpriteRenderer(texture, newsFeedImage);
    }

    public override void SetButtonANotification(string notification) => mWireButton(buttonA, notification);
    public override void SetButtonBNotification(string notification) => mWireButton(buttonB, notification);

    public static string mPicturePath() => clAuxFunctions.mGetApplicationSavePath() + cNEWS_PICTURE_FILE;

    /// <summary>The picture in the file, or null when it is missing, too big or does not decode (the resource picture stays).</summary>
    public static Texture2D? mLoadPicture(string aPath)
    {
        try
        {
            if (!DataFile.Exists(aPath)) return null;
            var bytes = DataFile.TryRead(aPath, cMAX_PICTURE_BYTES, out var error);
            if (bytes == null)
            {
                Log.Write("clPopupNewsfeed::mLoadPicture -> " + error);
                return null;
            }
            if (!Texture2D.TryDecode(cNEWS_PICTURE_FILE, bytes, out var texture) || texture == null) return null;
            if (texture.width > cMAX_PICTURE_SIDE || texture.height > cMAX_PICTURE_SIDE) return null;
            return texture;
        }
        catch (Exception e)
        {
            Log.Write("clPopupNewsfeed::mLoadPicture -> Exception: " + e.Message);
            return null;
        }
    }

    /// <summary>Copies the picture in the file into a texture the caller supplies (same size only); false when it could not.</summary>
    public static bool mLoadPicture(string aPath, Texture2D aTarget)
    {
        var t = mLoadPicture(aPath);
        if (t == null || t.width != aTarget.width || t.height != aTarget.height) return false;
        Buffer.BlockCopy(t.Pixels, 0, aTarget.Pixels, 0, t.Pixels.Length);
        aTarget.Apply();
        return true;
    }
}
