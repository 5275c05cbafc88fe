using Engine;
using Game.Farm.Core;
using Game.Farm.Core.Actions;
using Game.Farm.UI;
using static Content.Farm.ModelParts;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// A wooden notice board on two posts, registered as the template "Farm/Models/Sign": an interactive object whose
/// <see cref="ReadObject"/> the read action shows, and which may show a hidden object of its level once read
/// (<see cref="ShowOnUse"/>, set by a layout). Its title and text are the template variant's, in
/// <c>farm/templates.json</c>.
/// </summary>
public static class FarmSignModel
{
    public const string Sign = FarmAnimalModels.Folder + "/Sign";

    public static void Register() => Templates.Register(Sign, BuildSign);

    private static GameObject BuildSign()
    {
        var wood = new Color(0.55f, 0.38f, 0.22f);
        var board = new Color(0.78f, 0.62f, 0.4f);
        var ink = new Color(0.25f, 0.17f, 0.1f);
        var root = new GameObject("Sign") { IsStatic = true };
        Piece(root.Transform, "Board", Vector3.zero, 3341u, b =>
        {
            foreach (float x in new[] { -1f, 1f })
                b.Box(new Vector3(0.4f * x, 0.55f, 0f), new Vector3(0.08f, 1.1f, 0.08f), wood);
            b.Box(new Vector3(0f, 0.85f, 0.05f), new Vector3(1f, 0.5f, 0.05f), board);
        });
        // the farm notes pinned on its front (+z): a sprite, which takes the shadows falling on the board
        var note = new GameObject("Note");
        note.Transform.SetParent(root.Transform, false);
        note.Transform.LocalPosition = new Vector3(0f, 0.85f, 0.085f);
        note.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        note.AddComponent<SpriteRenderer>().Sprite = NoteSprite(ink);
        note.AddComponent<SpriteShadow>();
        Box(root, new Vector3(0f, 0.7f, 0f), new Vector3(1f, 1.4f, 0.3f));
        root.AddComponent<UniqueID>().uid_prefix = "sign_";
        root.AddComponent<Selectable>().type = SelectableType.InteractBound;
        root.AddComponent<ReadObject>();
        root.AddComponent<TooltipTarget>().type = TooltipTargetType.Custom; // its texts are the template variant's
        root.AddComponent<ShowOnUse>();
        return root;
    }

    // A sheet of paper with lines of writing and a red pin, 0.7 × 0.4 m.
    private static Sprite NoteSprite(Color ink)
    {
        var texture = new Texture2D(70, 40) { Name = "sign_note", FilterMode = FilterMode.Bilinear };
        texture.Fill(new Color(0.96f, 0.93f, 0.82f));
        for (int line = 0; line < 4; line++)
            for (int x = 8; x < 62 - 8 * line; x++)
                for (int y = 28 - 7 * line; y < 30 - 7 * line; y++)
                    texture.SetPixel(x, y, ink);
        for (int x = 33; x < 37; x++)
            for (int y = 34; y < 38; y++)
                texture.SetPixel(x, y, new Color(0.8f, 0.15f, 0.1f));
        texture.Apply();
        Sprite sprite = Sprite.Create(texture);
        sprite.Name = "sign_note";
        return sprite;
    }
}
