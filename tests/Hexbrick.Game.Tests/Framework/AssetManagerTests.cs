/*
 * Checks how an AssetManager answers lookups by key. Each test builds its own manager, fills only
 * the entry arrays it needs, calls Initialize to turn them into lookups, and then asks for assets
 * with the Get methods. Bad entries are not thrown as exceptions but written to the log, which the
 * tests read through the HeadlessHost. xUnit creates a new instance of the class for each test
 * case, so the host and its log belong to one case.
 */
using Hexbrick.Engine;
using Tesimor.Managers;

namespace Hexbrick.Game.Tests.Framework;

public sealed class AssetManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static ObjectTemplate Template(string name) => ObjectTemplate.FromBuilder(name, () => new GameObject(name));

    [Fact]
    public void An_empty_catalogue_answers_every_key_with_nothing()
    {
        var assets = new AssetManager();
        assets.Initialize();
        Assert.Null(assets.GetPrefab("CurrencyUI"));
        Assert.Null(assets.GetPrefab(""));
        Assert.Null(assets.GetSprite("Coin"));
        Assert.Null(assets.GetMaterial("Brick"));
        Assert.Null(assets.GetTexture2D("Coin"));
    }

    [Fact]
    public void Each_kind_has_its_own_map_so_one_key_can_name_a_sprite_a_material_and_a_texture()
    {
        Texture2D texture = Texture2D.Solid("Coin", 4, 4, Color.white);
        Sprite sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var material = new Material("Standard");
        // The same key sits in three arrays while prefabData stays unset, so GetPrefab("Coin")
        // must answer null and not fall through to another kind.
        var assets = new AssetManager
        {
            spriteData = new[] { new DictionaryData<Sprite>("Coin", sprite) },
            materialData = new[] { new DictionaryData<Material>("Coin", material) },
            textureData = new[] { new DictionaryData<Texture2D>("Coin", texture) },
        };
        assets.Initialize();

        Assert.Same(sprite, assets.GetSprite("Coin"));
        Assert.Same(material, assets.GetMaterial("Coin"));
        Assert.Same(texture, assets.GetTexture2D("Coin"));
        Assert.Null(assets.GetPrefab("Coin"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void Entries_are_found_by_key_and_a_repeated_or_missing_key_is_reported_and_skipped()
    {
        ObjectTemplate counter = Template("Counter"), other = Template("Other"), duplicate = Template("Duplicate");
        var assets = new AssetManager
        {
            prefabData = new[]
            {
                new DictionaryData<ObjectTemplate>("CurrencyUI", counter),
                new DictionaryData<ObjectTemplate>("", other),
                new DictionaryData<ObjectTemplate>("Other", other),
                new DictionaryData<ObjectTemplate>("CurrencyUI", duplicate),
            },
        };

        // Initialising twice must not add up or replace anything: the first "CurrencyUI" entry
        // still wins and the count stays the same.
        assets.Initialize();
        assets.Initialize();

        Assert.Same(counter, assets.GetPrefab("CurrencyUI"));
        Assert.Same(other, assets.GetPrefab("Other"));
        // Keys are case-sensitive.
        Assert.Null(assets.GetPrefab("currencyui"));
        // Four entries, less the one without a key and the repeated "CurrencyUI", leave 2.
        Assert.Equal(2, assets.gameObjects.Count);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("\"CurrencyUI\" is used twice", StringComparison.Ordinal));
        // Entries are counted from zero, so entry 1 is the second in the array.
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("entry 1 has no key", StringComparison.Ordinal));
    }
}
