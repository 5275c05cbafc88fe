using Engine;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.World;
using static Content.Farm.ModelParts;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// The yard's workbench (a crafting station: near it the CRAFT menu offers its workshop recipes) and cooking pot (a
/// mixing pot: tapping it opens the mixing card), registered as templates under "Farm/Models/", and the icons of what
/// they make: the basket the farmer carries on his back (a bag) and the carrot soup. Their designer values (the
/// station's recipe groups, the pot's recipes) are the template variants of <c>farm/templates.json</c>.
/// </summary>
public static class YardWorksContent
{
    public const string Workbench = FarmWorldModels.Folder + "/Workbench";
    public const string CookingPot = FarmWorldModels.Folder + "/CookingPot";

    private static readonly Color Wood = new(0.6f, 0.42f, 0.24f);
    private static readonly Color DarkWood = new(0.42f, 0.28f, 0.15f);
    private static readonly Color Iron = new(0.3f, 0.31f, 0.34f);
    private static readonly Color Steel = new(0.7f, 0.72f, 0.76f);
    private static readonly Color Stone = new(0.58f, 0.58f, 0.6f);
    private static readonly Color Soup = new(0.95f, 0.55f, 0.15f);
    private static readonly Color Wicker = new(0.78f, 0.6f, 0.32f);

    public static void Register()
    {
        Templates.Register(Workbench, BuildWorkbench);
        Templates.Register(CookingPot, BuildCookingPot);

        string icons = FarmIcons.Folder + "/";
        Resources.Register(icons + "workbench", WorkbenchIcon);
        Resources.Register(icons + "cooking_pot", CookingPotIcon);
        Resources.Register(icons + "basket", BasketIcon);
        Resources.Register(icons + "carrot_soup", SoupIcon);
        Resources.Register(icons + "group_craft_workbench", WorkshopCategoryIcon);
    }

    // A sturdy table on four legs with a vice at one end, a saw and a hammer on top; it faces -z (the long side).
    private static GameObject BuildWorkbench()
    {
        var root = new GameObject("Workbench") { IsStatic = true };
        Piece(root.Transform, "Bench", Vector3.zero, 3401u, b =>
        {
            foreach (float x in new[] { -0.6f, 0.6f })
                foreach (float z in new[] { -0.26f, 0.26f })
                    b.Box(new Vector3(x, 0.4f, z), new Vector3(0.09f, 0.8f, 0.09f), DarkWood);
            b.Box(new Vector3(0f, 0.25f, 0f), new Vector3(1.2f, 0.05f, 0.5f), DarkWood);
            b.Box(new Vector3(0f, 0.84f, 0f), new Vector3(1.45f, 0.09f, 0.7f), Wood, top: Color.Lerp(Wood, Color.white, 0.15f));
            b.Box(new Vector3(0.62f, 0.95f, -0.25f), new Vector3(0.16f, 0.14f, 0.14f), Iron);
            b.Box(new Vector3(-0.2f, 0.9f, 0.05f), new Vector3(0.55f, 0.015f, 0.16f), Steel, yaw: 20f);
            b.Box(new Vector3(-0.05f, 0.9f, -0.12f), new Vector3(0.07f, 0.04f, 0.12f), DarkWood, yaw: 20f);
            b.Box(new Vector3(0.25f, 0.91f, 0.12f), new Vector3(0.26f, 0.04f, 0.04f), DarkWood, yaw: -35f);
            b.Box(new Vector3(0.34f, 0.92f, 0.18f), new Vector3(0.06f, 0.06f, 0.12f), Iron, yaw: -35f);
        });
        Box(root, new Vector3(0f, 0.48f, 0f), new Vector3(1.45f, 0.96f, 0.7f));
        root.AddComponent<UniqueID>().uid_prefix = "workbench_";
        root.AddComponent<Selectable>().type = SelectableType.InteractBound;
        root.AddComponent<Buildable>();
        root.AddComponent<Construction>();
        root.AddComponent<CraftStation>();
        root.AddComponent<TooltipTarget>();
        return root;
    }

    // A black iron pot on three stones with a ladle in it; its contents are kept under its id.
    private static GameObject BuildCookingPot()
    {
        var root = new GameObject("CookingPot") { IsStatic = true };
        Piece(root.Transform, "Pot", Vector3.zero, 3402u, b =>
        {
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.PI * 2f / 3f;
                b.Blob(new Vector3(0.3f * MathF.Cos(a), 0.07f, 0.3f * MathF.Sin(a)), new Vector3(0.12f, 0.09f, 0.11f), Stone, 0.2f, -0.4f);
            }
            b.Prism(new Vector3(0f, 0.12f, 0f), 0.24f, 0.34f, 0.38f, 10, Iron, top: Soup);
            b.Prism(new Vector3(0f, 0.48f, 0f), 0.36f, 0.36f, 0.04f, 10, Color.Lerp(Iron, Color.black, 0.3f), top: Soup);
            b.Box(new Vector3(0.1f, 0.62f, 0.05f), new Vector3(0.04f, 0.5f, 0.04f), DarkWood, yaw: 30f);
        });
        Box(root, new Vector3(0f, 0.26f, 0f), new Vector3(0.75f, 0.52f, 0.75f));
        root.AddComponent<UniqueID>().uid_prefix = "pot_";
        root.AddComponent<Selectable>(); // walked up to by its centre, from which the open card measures the farmer's distance
        root.AddComponent<Buildable>();
        root.AddComponent<Construction>();
        root.AddComponent<MixingPot>();
        root.AddComponent<TooltipTarget>();
        return root;
    }

    // ---- icons ----

    private static Sprite WorkbenchIcon() => FarmIcons.Make("icon_workbench", c =>
    {
        c.Rect(6, 34, 58, 42, Wood);
        c.Rect(10, 8, 16, 34, DarkWood);
        c.Rect(48, 8, 54, 34, DarkWood);
        c.Rect(10, 18, 54, 22, DarkWood);
        c.Rect(40, 42, 50, 50, Iron);
        c.Line(14, 46, 34, 50, 2.5f, Steel);
    });

    private static Sprite CookingPotIcon() => FarmIcons.Make("icon_cooking_pot", c =>
    {
        c.Ellipse(32, 26, 22, 18, Iron);
        c.Ellipse(32, 40, 22, 6, Soup);
        c.Line(38, 36, 50, 58, 3f, DarkWood);
        c.Ellipse(14, 8, 7, 5, Stone);
        c.Ellipse(50, 8, 7, 5, Stone);
    });

    private static Sprite BasketIcon() => FarmIcons.Make("icon_basket", c =>
    {
        c.Rect(12, 8, 52, 40, Wicker);
        for (int y = 14; y < 40; y += 8)
            c.Rect(12, y, 52, y + 2, Color.Lerp(Wicker, Color.black, 0.25f));
        c.Ring(32, 40, 14, 3f, DarkWood);
        c.Rect(12, 38, 52, 44, Color.Lerp(Wicker, Color.black, 0.15f));
    });

    private static Sprite SoupIcon() => FarmIcons.Make("icon_carrot_soup", c =>
    {
        c.Ellipse(32, 24, 24, 14, new Color(0.9f, 0.88f, 0.82f));
        c.Ellipse(32, 30, 22, 8, Soup);
        c.Circle(24, 31, 3, new Color(0.3f, 0.65f, 0.2f));
        c.Circle(38, 29, 3, new Color(1f, 0.7f, 0.3f));
        c.Line(46, 30, 58, 50, 3f, Steel);
    });

    private static Sprite WorkshopCategoryIcon() => FarmIcons.Make("group_craft_workbench", c =>
    {
        c.Circle(32, 32, 28, Color.Lerp(DarkWood, Color.black, 0.3f));
        c.Circle(32, 32, 24, new Color(0.75f, 0.6f, 0.4f));
        c.Rect(14, 30, 50, 36, Wood);
        c.Rect(18, 16, 22, 30, DarkWood);
        c.Rect(42, 16, 46, 30, DarkWood);
        c.Line(22, 42, 40, 48, 3f, Steel);
    });
}
