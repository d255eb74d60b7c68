/*
 * Creates the currency service object and prepares three pool entries for its effects. Build is
 * the entry point: it passes FlyingCoin, FloatingText and Piece as delegates to object templates,
 * and Dress writes those templates and their counts into the given pooling asset. Each of the
 * three methods assembles a fresh object in code and ends by adding a PoolElement to its root, so
 * a new kind of piece needs both a builder of that shape and a Dress call.
 */
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Pool;
using static Hexbrick.Content.Menus.MenuWidgets;

namespace Hexbrick.Content.Menus;

/// <summary>
/// The currency service and the pooled pieces of its effects: the flying coin and the floating "+N" text on
/// the screen overlay, and the currency piece that jumps out in the world (a coin, a note or a gem).
/// </summary>
internal static class CurrencyEffectsBuilder
{
    public static CurrencyDropManager Build(Transform parent, ScriptablePooling pooling)
    {
        var go = new GameObject("CurrencyDropManager");
        go.transform.SetParent(parent, false);
        CurrencyDropManager drops = go.AddComponent<CurrencyDropManager>();
        Dress(pooling, PoolID.Currency, ObjectTemplate.FromBuilder("FlyingCoin", FlyingCoin), 12);
        Dress(pooling, PoolID.CurrencyText, ObjectTemplate.FromBuilder("CurrencyText", FloatingText), 4);
        Dress(pooling, PoolID.CurrencyDropElement, ObjectTemplate.FromBuilder("CurrencyPiece", Piece), 4);
        return drops;
    }

    private static void Dress(ScriptablePooling pooling, PoolID id, ObjectTemplate template, int count)
    {
        // The enum value is used as an index, so poolObjects must already have an entry at that
        // position; nothing is appended here, and the prefab and count the entry held before are
        // overwritten.
        PoolObject entry = pooling.poolObjects[(int)id];
        entry.objectPrefab = template;
        entry.objectCount = count;
        entry.goBackOnDisable = true;
    }

    private static GameObject FlyingCoin()
    {
        // Created with a RectTransform from the start because the next line casts the transform to
        // one; with a plain Transform that cast would throw.
        var go = new GameObject("FlyingCoin", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(92f, 92f);
        Image((RectTransform)go.transform, MenuSprites.Coin, Color.white);
        go.AddComponent<PoolElement>();
        return go;
    }

    private static GameObject FloatingText()
    {
        var go = new GameObject("CurrencyText", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(260f, 120f);
        // The shadow is created before the text so that it is the earlier sibling and lies behind
        // it; swapping the two would put the dark copy over the gold one.
        Text shadow = Label(go.transform, "Shadow", "+0", 84, new Color(0.25f, 0.14f, 0.02f, 0.8f));
        ((RectTransform)shadow.transform).anchoredPosition = new Vector2(4f, -5f);
        Text text = Label(go.transform, "Text", "+0", 84, Gold);
        CurrencyDropText drop = go.AddComponent<CurrencyDropText>();
        drop.TargetText = text;
        // Only the gold text is handed to the drop script as its target, so the shadow label needs
        // this link to the text it belongs to.
        go.AddComponent<ShadowFollower>().Follow(text, shadow);
        go.AddComponent<PoolElement>();
        return go;
    }

    /// <summary>A world piece with one look per kind: a green note, a cyan gem, a gold coin.</summary>
    private static GameObject Piece()
    {
        var go = new GameObject("CurrencyPiece");
        // Slots are addressed by the enum's value, not by the order of the lines below, so the
        // three kinds must have distinct values from 0 to 2; a further kind needs a longer array.
        var looks = new GameObject[3];
        looks[(int)CurrencyDropElement.Dollar] = Look(go, "Dollar", new Vector3(0.7f, 0.08f, 0.35f), new Color(0.35f, 0.75f, 0.38f, 1f));
        looks[(int)CurrencyDropElement.Diamond] = Look(go, "Diamond", new Vector3(0.4f, 0.4f, 0.4f), new Color(0.45f, 0.9f, 1f, 1f));
        looks[(int)CurrencyDropElement.Coin] = Look(go, "Coin", new Vector3(0.5f, 0.1f, 0.5f), new Color(1f, 0.8f, 0.26f, 1f));
        // Tips the 0.4 cube off its faces so that it looks like a cut gem instead of a box.
        looks[(int)CurrencyDropElement.Diamond].transform.localRotation = Quaternion.Euler(45f, 0f, 45f);
        CurrencyDropElementController controller = go.AddComponent<CurrencyDropElementController>();
        controller.dropElements = looks;
        go.AddComponent<PoolElement>();
        return go;
    }

    private static GameObject Look(GameObject parent, string name, Vector3 size, Color color)
    {
        var look = new GameObject(name);
        look.transform.SetParent(parent.transform, false);
        look.AddComponent<MeshFilter>().sharedMesh = PlainMeshes.Box(name, size);
        var material = new Material(name) { color = color };
        look.AddComponent<MeshRenderer>().sharedMaterial = material;
        // Each look starts switched off, so a new piece shows nothing until one of the looks in
        // the controller's array is activated.
        look.SetActive(false);
        return look;
    }
}
