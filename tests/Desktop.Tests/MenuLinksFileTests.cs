// The links section of settings.json: the shipped addresses, and anything but a web address refused with one line.
using Fieldcraft.Game;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Loads links with MenuLinksFile from the settings file beside the test binaries and from files
/// written into a temp folder, and compares the result with MenuLinks.Defaults. Each test case has
/// its own folder and log, both released in Dispose. Refusals are checked twice: by the value that
/// stays in place and by the warning in the log.
/// </summary>
public sealed class MenuLinksFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-links-").FullName;
    private readonly TestLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_shipped_file_gives_the_placeholder_links_without_a_line()
    {
        MenuLinks links = MenuLinksFile.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), _log.Log);
        Assert.Equal(MenuLinks.Defaults, links);
    }

    [Fact]
    public void Web_addresses_are_taken_and_others_keep_the_placeholder_with_one_line_each()
    {
        string path = Path.Combine(_dir, "settings.json");
        // One good address, one with another scheme and one that is not even a string: each link
        // is judged alone, so the good one is kept beside two refused ones.
        File.WriteAllText(path, """
            { "links": { "storePageBase": "https://store.example/details?id=", "developerPage": "file:///etc/passwd", "privacyPolicy": 7 } }
            """);
        MenuLinks links = MenuLinksFile.Load(path, _log.Log);
        Assert.Equal("https://store.example/details?id=", links.StorePageBase);
        Assert.Equal(MenuLinks.Defaults.DeveloperPage, links.DeveloperPage);
        Assert.Equal(MenuLinks.Defaults.PrivacyPolicy, links.PrivacyPolicy);
        Assert.Equal(1, _log.ExpectWarning("links.developerPage is not an http or https address"));
        Assert.Equal(1, _log.ExpectWarning("links.privacyPolicy is not an http or https address"));

        // Text that cannot be parsed gives no links at all, so every one falls back, including the
        // store address accepted a moment ago from this same path.
        File.WriteAllText(path, "{ not json");
        Assert.Equal(MenuLinks.Defaults, MenuLinksFile.Load(path, _log.Log));
        _log.ExpectWarning("the menu's links keep their built-in addresses");
    }
}
