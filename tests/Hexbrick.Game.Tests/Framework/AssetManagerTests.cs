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

        assets.Initialize();
        assets.Initialize();

        Assert.Same(counter, assets.GetPrefab("CurrencyUI"));
        Assert.Same(other, assets.GetPrefab("Other"));
        Assert.Null(assets.GetPrefab("currencyui"));
        Assert.Equal(2, assets.gameObjects.Count);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("\"CurrencyUI\" is used twice", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("entry 1 has no key", StringComparison.Ordinal));
    }
}
