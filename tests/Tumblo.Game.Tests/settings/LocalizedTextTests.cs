/*
 * Checks that a LocalizedText component replaces the value of the Text beside it with the entry
 * its key has in the loaded language. Labels take their text when they start, during a step, and
 * later only when Reload is called, so a test loads a file, steps, and then reads values.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static Text Label(Canvas canvas, string key, bool active = true)
    {
        var text = UIBuilder.Text(canvas, key, "placeholder");
        text.GameObject.AddComponent<LocalizedText>().Key = key;
        // Deactivated before the first step, so a hidden label has not started and still holds its
        // placeholder.
        text.GameObject.SetActive(active);
        return text;
    }

    [Fact]
    public void Labels_show_their_key_on_start_and_follow_a_language_change()
    {
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        manager.LoadLocalizedText("Localization/Localization_en.json");
        var canvas = UIBuilder.Canvas("Canvas");
        var yes = Label(canvas, "Common_Yes");
        var unknown = Label(canvas, "No_Such_Key");
        var hidden = Label(canvas, "Common_No", active: false);
        _game.Step();

        Assert.Equal("Yes", yes.Value);
        // A missing key overwrites the placeholder with a message that names the key.
        Assert.Equal("Localized 'No_Such_Key' not found", unknown.Value);

        manager.LoadLocalizedText("Localization/Localization_fr.json");
        foreach (var label in GameObject.FindObjectsOfType<LocalizedText>()) label.Reload();

        Assert.Equal("Oui", yes.Value);
        Assert.Equal("placeholder", hidden.Value); // inactive labels wait until they start
    }

    [Fact]
    public void Without_a_manager_the_label_keeps_its_text()
    {
        var text = Label(UIBuilder.Canvas("Canvas"), "Common_Yes");
        _game.Step();
        // Neither the start nor an explicit reload may touch the text here.
        text.GetComponent<LocalizedText>()!.Reload();
        Assert.Equal("placeholder", text.Value);
    }
}
