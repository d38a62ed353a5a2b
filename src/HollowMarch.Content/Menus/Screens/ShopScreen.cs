/*
 * Builds the skin shop and the product block that its carousel repeats. Register ties BuildProduct
 * to a resource path, and Build loads the template from that path, so registration has to come
 * first. Two small components finish at run time what the builders cannot know: ProductLook
 * dresses a block's owned figure from its product id, and ShopCaption follows the carousel's
 * active block and rewrites the two labels below it. All locked figures share one static material.
 */
using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// "Menus/SubMenus/SubShop" and its block template "Game/Shop/Product": a carousel of runner skins on
/// pedestals, coloured when owned and dark with a lock when not, with the name and state of the one in front.
/// </summary>
internal static class ShopScreen
{
    public const string Name = "SubShop";
    /// <summary>
    /// Used both to register the template and to load it, so the two sides cannot drift apart.
    /// </summary>
    public const string ProductPath = "Game/Shop/Product";

    private static readonly Vector2 BlockSize = new(2.2f, 3.2f);
    // Shared by every world: never changed (a renderer copies a material before changing it).
    private static Material? _locked;

    public static void Register() => Resources.RegisterPrefab(ProductPath, BuildProduct);

    public static GameObject Build(Scene s)
    {
        var (root, shop) = ScreenBuild.Root<clSubShop>(s, Name);
        int o = ScreenBuild.Order;
        shop.pMainPivot = ScreenBuild.Pivot(s, "MainPivot", root.transform, new Vector3(0f, 0f, 0f), new Vector3(0f, -11f, 0f));
        var panel = shop.pMainPivot.transform;
        UiBuild.Panel(s, panel, new Vector2(6.8f, 7.4f), ScreenBuild.Orange, o);
        ScreenBuild.Title(s, "Title", panel, new Vector3(0f, 4.3f, -0.03f), "RUNNERS", 0.85f, Color.White, o + 6);

        var carouselObj = UiBuild.Node(s, "Carousel", panel, new Vector3(0f, 0.55f, -0.3f), panel.gameObject.layer);
        // Centred at y 0.55 and 4.2 tall, the collider spans -1.55 to 2.65 on the panel, ending
        // above the caption at -2.05 and below the back button's centre at 3.45.
        carouselObj.AddComponent<BoxCollider2D>().size = new Vector2(6.6f, 4.2f);
        var carousel = carouselObj.AddComponent<clSwipeControl>();
        carousel.blockSize = BlockSize;
        carousel.blockSpacing = new Vector2(0.35f, 0f);
        carousel.scaleMode = clSwipeControl.SCALE_MODE.SCALE_DEFAULT;
        carousel.scaleDownDistance = 2.9f;
        carousel.scaleInvisibleDistance = 4.2f;
        carousel.poolActiveIndex = true;
        shop.swipeControl = carousel;
        shop.productTemplate = Resources.Load<Prefab>(ProductPath);

        // Both labels start empty; ShopCaption fills them once the carousel has a valid product in
        // front.
        var caption = UiBuild.Text(s, "Caption", panel, new Vector3(0f, -2.05f, -0.03f), "", 0.46f, UiBuild.Ink, o + 5);
        var state = UiBuild.Text(s, "State", panel, new Vector3(0f, -2.62f, -0.03f), "", 0.3f, UiBuild.Slate, o + 5, heavy: false);
        var hint = UiBuild.Text(s, "Swipe", panel, new Vector3(0f, -3.15f, -0.03f), "< SWIPE >", 0.26f, UiBuild.Rim, o + 5);
        hint.gameObject.AddComponent<Pulse>();
        var info = panel.gameObject.AddComponent<ShopCaption>();
        info.carousel = carousel;
        info.caption = caption;
        info.state = state;

        var (back, _) = ScreenBuild.RoundButton(s, "BtBack", panel, new Vector3(-2.85f, 3.45f, -0.06f), 0.95f, UiBuild.Berry, UiBuild.BerryDark,
            ScreenIcons.Back, nameof(clSubShop.NTF_BACK_BTN_PRESSED), o + 10);
        ScreenBuild.AlsoPost(back, nameof(clMenuManager.NTF_GO_MAIN_MENU));
        return root;
    }

    /// <summary>One product: a pedestal, the coloured figure when owned, a dark figure and a lock when not, a "NEW" badge.</summary>
    private static GameObject BuildProduct(Scene s)
    {
        int layer = ScreenBuild.MenuLayer;
        // Block elements run from -52 (pedestal) to -47 (the badge's text), above the panel's own
        // base order of -60.
        int o = ScreenBuild.Order + 8;
        var root = UiBuild.Node(s, "Product", null, Vector3.Zero, layer);
        var product = root.AddComponent<clSWBStoreProduct>();
        ScreenBuild.Box(s, "Pedestal", root.transform, new Vector3(0f, -1.2f, 0.4f), new Vector2(1.9f, 0.55f), Color.FromHex("#F3E7D2"), Color.FromHex("#D9C6A3"), 0.27f, o);

        // The owned and locked versions are both built in full and handed to the product component
        // as separate pivots, so a change of ownership needs only a switch between them, not a
        // rebuild.
        var owned = UiBuild.Node(s, "Purchased", root.transform, Vector3.Zero, layer);
        var ownedFigure = Figure(s, owned.transform);
        // Has to be on the root beside the product component, because ProductLook finds it with
        // GetComponent on its own object.
        var look = root.AddComponent<ProductLook>();
        look.figure = ownedFigure;
        product.purchasedPivot = owned;

        var locked = UiBuild.Node(s, "NotPurchased", root.transform, Vector3.Zero, layer);
        var lockedFigure = Figure(s, locked.transform);
        // Comes after the figure is built, since Paint only reaches renderers that already exist
        // under it.
        Paint(lockedFigure, LockedMaterial());
        // The menu camera looks along +Z, so a smaller z is nearer: the disc at -0.9 and the lock
        // at -0.92 stand in front of the figure at -0.4.
        UiBuild.Sprite(s, "LockBack", locked.transform, new Vector3(0f, 0.15f, -0.9f), new Vector2(0.95f, 0.95f), UiArt.Disc(96, Color.White), UiBuild.Ink.WithAlpha(0.8f), o + 2);
        UiBuild.Sprite(s, "Lock", locked.transform, new Vector3(0f, 0.17f, -0.92f), new Vector2(0.6f, 0.6f), ScreenIcons.Lock, Color.White, o + 3);
        product.notPurchasedPivot = locked;

        var badge = UiBuild.Node(s, "New", root.transform, new Vector3(0.7f, 1.35f, -0.95f), layer);
        ScreenBuild.Box(s, "Back", badge.transform, Vector3.Zero, new Vector2(1.0f, 0.42f), UiBuild.Berry, UiBuild.BerryDark, 0.21f, o + 4);
        UiBuild.Text(s, "Text", badge.transform, new Vector3(0f, 0.01f, -0.01f), "NEW", 0.26f, Color.White, o + 5);
        product.newPivot = badge;
        return root;
    }

    /// <summary>
    /// The feet rest at y -1.12, a little below the pedestal's top edge (-1.2 + 0.275 = -0.925), so
    /// the figure stands on its face and not on its rim. The result is the mesh root, which both
    /// Paint and ProductLook work on.
    /// </summary>
    private static Transform Figure(Scene s, Transform parent) =>
        ScreenBuild.ShowcaseFigure(s, parent, new Vector3(0f, -1.12f, -0.4f), 2.1f, parent.gameObject.layer);

    /// <summary>
    /// Created for the first block built and then reused, so further blocks add no material of
    /// their own.
    /// </summary>
    private static Material LockedMaterial() => _locked ??= Flat("matSkinLocked", Color.FromHex("#4A4F5A"));

    private static Material Flat(string name, Color c)
    {
        var m = new Material(name) { shader = "Flat" };
        m.SetColor("_MainColor", c);
        m.SetFloat("_TopLight", 1.0f);
        m.SetFloat("_FrontLight", 0.82f);
        m.SetFloat("_RightLight", 0.64f);
        return m;
    }

    /// <summary>Every part of the figure in one material, skin and shoes included (a silhouette).</summary>
    private static void Paint(Transform figure, Material material)
    {
        // Passing true takes in inactive children too, so a part that is switched off now does not
        // show its own colours later. Each renderer is pointed at the new material; the one it had
        // before is left unchanged.
        foreach (var r in figure.gameObject.GetComponentsInChildren<MeshRenderer>(true)) r.sharedMaterial = material;
    }

    /// <summary>Dresses the owned figure in the look of the product it shows, once the shop has given it its id.</summary>
    internal sealed class ProductLook : Component
    {
        public Transform? figure;

        /// <summary>
        /// Waits for Start because BuildProduct sets no productID; dressing the figure there would
        /// use an id not yet assigned. It does nothing if the product component or the figure is
        /// absent.
        /// </summary>
        protected override void Start()
        {
            var product = GetComponent<clSWBStoreProduct>();
            if (product == null || figure == null) return;
            RunnerLooks.Wear(figure, product.productID);
        }
    }

    /// <summary>Name and state of the product in front of the carousel.</summary>
    internal sealed class ShopCaption : Component
    {
        public clSwipeControl? carousel;
        public TextLabel? caption;
        public TextLabel? state;
        /// <summary>
        /// No valid index equals int.MinValue, so the first product to come in front differs from
        /// it and gets its text written.
        /// </summary>
        private int pShown = int.MinValue;
        private bool pShownOwned;
        private bool pShownSelected;

        /// <summary>What the player can do about the product in front: it is worn, it will be, or how it is won.</summary>
        public static string StateText(int productID, bool owned, bool selected)
        {
            // Tested before ownership because a selected product is also owned, and the more
            // specific text has to win.
            if (selected) return "SELECTED - YOUR RUNNER WEARS IT";
            if (owned) return "OWNED";
            return productID == clProfileManagerDefs.cFACEBOOK_UNLOCKABLE_PRODUCT_ID ? "LOCKED - PRESS LIKE TO GET IT" : "LOCKED - WIN A LEAGUE TO GET ONE";
        }

        /// <summary>
        /// Polls the carousel each frame but touches the labels only when the index, ownership or
        /// selection differs from what was last written. Buying or selecting the product already in
        /// front therefore refreshes the text without a swipe.
        /// </summary>
        protected override void Update()
        {
            if (carousel == null) return;
            int i = carousel.activeIndex;
            // The cast to uint folds both range checks into one: an index of -1 becomes 4294967295
            // and fails like one past the end. On an empty carousel or a block of another type the
            // labels keep their last text.
            if ((uint)i >= (uint)carousel.blocks.Count || carousel.blocks[i] is not clSWBStoreProduct p) return;
            // Ownership is required, so a locked product never reads as selected. With no shop
            // instance the comparison is against null and gives false.
            bool selected = p.purchased && clSubShop.GetInstance()?.lastValidProductID == p.productID;
            if (i == pShown && p.purchased == pShownOwned && selected == pShownSelected) return;
            pShown = i;
            pShownOwned = p.purchased;
            pShownSelected = selected;
            if (caption != null) caption.text = RunnerLooks.Name(p.productID);
            if (state != null) state.text = StateText(p.productID, p.purchased, selected);
        }
    }
}
