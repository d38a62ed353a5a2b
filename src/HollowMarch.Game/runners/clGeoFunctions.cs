using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>2D point tests and rotations in one plane; angles in degrees. Stateless.</summary>
public static class clGeoFunctions
{
    private const float cDEG_TO_RAD = 0.017453292f;

    /// <summary>True strictly inside the rectangle; points on an edge are outside.</summary>
    public static bool mPointInRect(System.Numerics.Vector2 aPoint, Rect aRect)
        => aPoint.X > aRect.x && aPoint.X < aRect.x + aRect.width
        && aPoint.Y > aRect.y && aPoint.Y < aRect.y + aRect.height;

    /// <summary>True when aX &lt; aPx &lt; aX + aWidth and aY &lt; aPy &lt; aY + aHeight.</summary>
    public static bool mPointInRect(float aPx, float aPy, float aX, float aY, float aWidth, float aHeight)
        => aPx > aX && aPx < aX + aWidth && aPy > aY && aPy < aY + aHeight;

    /// <summary>True inside or on the circle.</summary>
    public static bool mPointInCircle(float pX, float pY, float cX, float cY, float cR)
    {
        float dx = cX - pX, dy = cY - pY;
        return dx * dx + dy * dy <= cR * cR;
    }

    /// <summary>Rotates (x, y) about the origin by RotAng degrees.</summary>
    public static void mRotate(float RotAng, float x, float y, out float Nx, out float Ny)
    {
        float a = RotAng * cDEG_TO_RAD;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        Nx = c * x - s * y;
        Ny = s * x + c * y;
    }

    /// <summary>Rotates (x, y) about (ox, oy) by RotAng degrees.</summary>
    public static void mRotate(float RotAng, float x, float y, float ox, float oy, out float Nx, out float Ny)
    {
        mRotate(RotAng, x - ox, y - oy, out Nx, out Ny);
        Nx += ox;
        Ny += oy;
    }

    /// <summary>1 when P is left of the directed line 1→2, −1 when right, 0 on it.</summary>
    private static int mOrientation(float x1, float y1, float x2, float y2, float Px, float Py)
    {
        float o = (x2 - x1) * (Py - y1) - (y2 - y1) * (Px - x1);
        return o > 0 ? 1 : o < 0 ? -1 : 0;
    }

    /// <summary>True inside the triangle, boundary included, whatever the winding.</summary>
    public static bool mPointInTriangle(float Px, float Py, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        int o1 = mOrientation(x1, y1, x2, y2, Px, Py);
        int o2 = mOrientation(x2, y2, x3, y3, Px, Py);
        int o3 = mOrientation(x3, y3, x1, y1, Px, Py);
        if (o1 == o2 && o2 == o3) return true;
        if (o1 == 0) return o2 * o3 >= 0;
        if (o2 == 0) return o1 * o3 >= 0;
        if (o3 == 0) return o1 * o2 >= 0;
        return false;
    }
}
