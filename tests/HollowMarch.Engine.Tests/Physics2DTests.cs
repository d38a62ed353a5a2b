/*
 * Builds small scenes of 2D boxes and circles through PhysicsFixture and asks which collider lies
 * under a point. Button and Knob place the shapes, and Menus combines them into a layered screen
 * used by several tests. Queries go through the scene's world, the static Physics2D entry points
 * or a single collider, and the tests expect these to agree. Depth decides between overlapping
 * shapes, and the most recently enabled one wins a tie.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>Menu hit tests: the topmost 2D collider (smallest z) under a point, with a layer filter.</summary>
public class Physics2DTests
{
    /// <summary>
    /// Layer numbers, not masks: a query needs them shifted, as in 1 &lt;&lt; Menu.
    /// </summary>
    private const int Menu = 15, Popup = 16, Swipe = 14;

    /// <summary>
    /// The rotation is in degrees about z only, and a null scale leaves the object's own scale
    /// untouched.
    /// </summary>
    private static BoxCollider2D Button(PhysicsFixture f, string name, Vector3 position, Vector2 size, int layer = Menu, float zRotation = 0, Vector3? scale = null)
    {
        var c = f.Object(name, position, new Vector3(0, 0, zRotation), layer, scale).AddComponent<BoxCollider2D>();
        c.size = size;
        return c;
    }

    private static CircleCollider2D Knob(PhysicsFixture f, string name, Vector3 position, float radius, int layer = Menu, Vector3? scale = null)
    {
        var c = f.Object(name, position, default, layer, scale).AddComponent<CircleCollider2D>();
        c.radius = radius;
        return c;
    }

    /// <summary>A screen (z = 0) with a popup panel in front (z = -1) covering its right half, and a knob behind both.</summary>
    private static PhysicsFixture Menus()
    {
        var f = new PhysicsFixture();
        Button(f, "screen", Vector3.Zero, new Vector2(10, 10));
        Button(f, "popup", new Vector3(3, 0, -1), new Vector2(4, 4), Popup);
        // The screen spans -5 to 5 on both axes and lies in front of the knob, so the knob can be
        // hit only when the mask leaves the Menu layer out.
        Knob(f, "knob", new Vector3(-3, 3, 1), 1, Swipe);
        return f;
    }

    /// <summary>
    /// At (3, 1) both the screen and the popup (x 1 to 5, y -2 to 2) are hit, and the popup wins
    /// with z = -1. With a Menu-only mask the popup is filtered out before depth counts, which
    /// leaves the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, Layers.Everything, "screen")]
    [InlineData(3f, 1f, Layers.Everything, "popup")]
    [InlineData(3f, 1f, 1 << Menu, "screen")]
    [InlineData(-3f, 3.5f, Layers.Everything, "screen")]
    [InlineData(-3f, 3.5f, 1 << Swipe, "knob")]
    [InlineData(-3f, 3.5f, 1 << Popup, null)]
    [InlineData(6f, 0f, Layers.Everything, null)]
    // Edges count as inside.
    [InlineData(5f, 5f, 1 << Menu, "screen")]
    [InlineData(1f, 2f, 1 << Popup, "popup")]
    public void OverlapPoint_TakesTheTopmostOnTheMask(float x, float y, int mask, string? expected)
    {
        var f = Menus();
        // A miss gives null, which the null-conditional passes on to match a null expectation.
        Assert.Equal(expected, f.World.OverlapPoint(new Vector2(x, y), mask)?.name);
    }

    [Fact]
    public void OverlapPoint_OnEqualDepth_PrefersTheOneEnabledLast()
    {
        var f = new PhysicsFixture();
        var first = Button(f, "first", Vector3.Zero, Vector2.One);
        var second = Button(f, "second", Vector3.Zero, Vector2.One);
        Assert.Same(second, f.World.OverlapPoint(Vector2.Zero));
        // Switching a collider off and on makes it the last enabled, so the tie turns in its
        // favour although it was created first.
        first.enabled = false;
        first.enabled = true;
        Assert.Same(first, f.World.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// Unscaled half sizes are 1 and 0.5, and a 90° turn swaps them. At 45° the bounds reach about
    /// 1.06 on each axis, so (0.8, 0.8) is within them, yet it lies 1.13 along the box's long axis,
    /// past the half size of 1. A test against bounds alone would fail that row.
    /// </summary>
    public static TheoryData<float, Vector3?, Vector2, bool> Shapes => new()
    {
        // z rotation, scale, point, inside — for a 2 × 1 box at the origin
        { 0, null, new(0.99f, 0.49f), true },
        { 0, null, new(0.99f, 0.51f), false },
        { 90, null, new(0.49f, 0.99f), true },
        { 90, null, new(0.99f, 0.49f), false },
        // Turned 45°, the box's bounds corner is outside the box.
        { 45, null, new(0.8f, 0.8f), false },
        { 45, null, new(0.5f, 0.5f), true },
        { 0, new Vector3(3, 2, 1), new(2.9f, 0.9f), true },
        { 0, new Vector3(3, 2, 1), new(3.1f, 0.9f), false },
        // Zero scale leaves nothing to touch.
        { 0, new Vector3(0, 1, 1), Vector2.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BoxCollider2D_FollowsRotationAndScale(float zRotation, Vector3? scale, Vector2 point, bool inside)
    {
        var f = new PhysicsFixture();
        var box = Button(f, "b", Vector3.Zero, new Vector2(2, 1), zRotation: zRotation, scale: scale);
        Assert.Equal(inside, box.OverlapPoint(point));
        // The world query must agree with the collider's own test, so a shape wrongly filed or
        // left out by the world shows up here.
        Assert.Equal(inside, f.World.OverlapPoint(point) == box);
    }

    [Theory]
    // radius 0.5 at the origin; with scale (2, 1) it is a circle of radius 1, not an ellipse
    [InlineData(0.5f, 0f, 1f, 0f, true)]
    [InlineData(0.51f, 0f, 1f, 0f, false)]
    [InlineData(0.9f, 0f, 2f, 0f, true)]
    [InlineData(0f, 0.9f, 2f, 0f, true)]
    [InlineData(1.1f, 0f, 2f, 0f, false)]
    // The offset is scaled too: (1, 0) at scale 2 centres the circle on (2, 0).
    [InlineData(2.9f, 0f, 2f, 1f, true)]
    [InlineData(0.5f, 0f, 2f, 1f, false)]
    public void CircleCollider2D_GrowsWithTheLargerScale(float x, float y, float scaleX, float offsetX, bool inside)
    {
        var f = new PhysicsFixture();
        var knob = Knob(f, "k", Vector3.Zero, 0.5f, scale: new Vector3(scaleX, 1, 1));
        // With scale 2 and offset 1 the centre is at x = 2 and the radius is 1: 2.9 is 0.9 away
        // and inside, 0.5 is 1.5 away and outside.
        knob.offset = new Vector2(offsetX, 0);
        Assert.Equal(inside, knob.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside ? knob : null, Physics2D.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void SwitchedOff2DColliders_AreNotHit()
    {
        var f = Menus();
        var popup = f.World.OverlapPoint(new Vector2(3, 1))!;
        popup.enabled = false;
        Assert.Equal("screen", f.World.OverlapPoint(new Vector2(3, 1))?.name);
        // The component is enabled again first, so the next miss can come only from the inactive
        // game object.
        popup.enabled = true;
        popup.gameObject.SetActive(false);
        Assert.Equal("screen", f.World.OverlapPoint(new Vector2(3, 1))?.name);
    }

    /// <summary>
    /// Three boxes cover the origin. A buffer of 2 must keep front and middle whatever the creation
    /// order, and an empty buffer must give 0 without failing.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void OverlapPointAll_ListsTopmostFirst_KeepingTheTopmostWhenFull(int bufferLength, int expected)
    {
        var f = new PhysicsFixture();
        Button(f, "middle", new Vector3(0, 0, 0), Vector2.One);
        Button(f, "back", new Vector3(0, 0, 5), Vector2.One);
        Button(f, "front", new Vector3(0, 0, -5), Vector2.One);
        // It has the smallest z of all but covers only x 8.5 to 9.5, so depth must not bring it
        // into the results.
        Button(f, "elsewhere", new Vector3(9, 0, -9), Vector2.One);
        var results = new Collider2D[bufferLength];

        int n = Physics2D.OverlapPointAll(Vector2.Zero, results, Layers.Everything);

        Assert.Equal(expected, n);
        string[] order = ["front", "middle", "back"];
        Assert.Equal(order.Take(n), results.Take(n).Select(c => c.name));
    }
}
