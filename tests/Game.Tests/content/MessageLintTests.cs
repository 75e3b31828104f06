// Content lint: a message sent by name that no component receives is silent in play, and a shown button
// that nobody handles does nothing; both fail here instead.
using System.Reflection;
using System.Text.RegularExpressions;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.TouchInput;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests.content;

public sealed partial class MessageLintTests
{
    // The name argument of a send: everything up to the first comma or closing parenthesis (any line).
    [GeneratedRegex(@"\b(?:Send|SendUpwards|SendDown)\(\s*(?<name>[^,)]*)")]
    private static partial Regex SendCall();

    [GeneratedRegex(@"\bconst\s+string\s+(?<id>\w+)\s*=\s*""(?<value>[^""]*)""")]
    private static partial Regex StringConstant();

    // Sends whose name arrives in a parameter; every caller passes nameof(...), which the compiler checks.
    private static readonly (string File, string Argument)[] Forwarders = [("weapons/Firearm.Routines.cs", "_message")];

    [Fact]
    public void Every_message_name_the_game_sends_has_a_receiver_in_the_game()
    {
        HashSet<string> receivers = ReceiverNames();
        var sent = new List<string>();
        var faults = new List<string>();
        List<(string Dir, string Rel, string[] Lines)> sources = Sources();
        // A name kept in a string constant counts as written out where it is sent.
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((_, _, string[] lines) in sources)
        {
            foreach (string line in lines)
            {
                foreach (Match c in StringConstant().Matches(line)) constants[c.Groups["id"].Value] = c.Groups["value"].Value;
            }
        }
        foreach ((string dir, string rel, string[] lines) in sources)
        {
            // Whole files, so a name on the line after the call is read too; comment lines are blanked.
            string text = string.Join('\n', lines.Select(l => l.TrimStart().StartsWith("//", StringComparison.Ordinal) ? "" : l));
            foreach (Match m in SendCall().Matches(text))
            {
                string arg = m.Groups["name"].Value.Trim();
                int line = 1 + text.AsSpan(0, m.Index).Count('\n');
                string where = $"{dir}/{rel}:{line}";
                string constant = arg[(arg.LastIndexOf('.') + 1)..];
                if (arg.StartsWith('"') || constants.ContainsKey(constant))
                {
                    string name = arg.StartsWith('"') ? arg.Trim('"') : constants[constant];
                    sent.Add(name);
                    if (!receivers.Contains(name)) faults.Add($"{where}: \"{name}\" has no receiver in any game component");
                }
                else if (!arg.StartsWith("nameof(", StringComparison.Ordinal) && !Forwarders.Contains((rel, arg)))
                {
                    faults.Add($"{where}: the name in '{arg}' cannot be checked; send a literal, a string constant or nameof(...)");
                }
            }
        }
        Assert.Contains("Damage", sent);   // the scan reads the sends at all
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(GameScenes.Splash, 0, 0)]
    [InlineData(GameScenes.Menu, 5, 0)]
    [InlineData(GameScenes.MainScene, 10, 3)]
    public void Every_button_a_scene_can_show_does_something_and_every_on_screen_input_is_defined(string scene, int minButtons, int minInputs)
    {
        using var log = new TestLog();
        using var rt = new Runtime(7, KeyValueStore.InMemory(), log.Log);
        GameScenes.Register(rt);
        rt.LoadSceneNow(scene);
        new HeadlessHost(rt, 1f / 60f).Step(2);

        var idle = new List<string>();
        int buttons = 0, inputs = 0;
        foreach (SceneObject o in rt.AllObjects)
        {
            foreach (UiButton b in o.GetComponents<UiButton>())
            {
                buttons++;
                if (!b.HasClickHandler && !IsUnwired(o)) idle.Add(Where(o));
            }
            foreach (OnScreenButton b in o.GetComponents<OnScreenButton>())
            {
                inputs++;
                rt.Input.Held(b.ButtonName);   // an undefined name logs an error, which fails this test
            }
        }
        Assert.True(buttons >= minButtons, $"only {buttons} buttons found");
        Assert.True(inputs >= minInputs, $"only {inputs} on-screen inputs found");
        Assert.Empty(idle);
    }

    private static List<(string Dir, string Rel, string[] Lines)> Sources()
    {
        var sources = new List<(string, string, string[])>();
        foreach (string dir in new[] { "src/Game", "src/Packages" })
        {
            string root = Path.Combine(RepoRoot(), dir);
            foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
                sources.Add((dir, rel, File.ReadAllLines(file)));
            }
        }
        return sources;
    }

    // A component's method of at most one parameter receives a message of that name.
    private static HashSet<string> ReceiverNames()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Assembly a in new[] { typeof(Component).Assembly, typeof(GameManager).Assembly, typeof(OnScreenButton).Assembly })
        {
            foreach (Type t in a.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(t)) continue;
                foreach (MethodInfo mi in t.GetMethods(flags))
                {
                    if (mi.GetParameters().Length <= 1 && !mi.IsSpecialName) names.Add(mi.Name);
                }
            }
        }
        return names;
    }

    private static bool IsUnwired(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.Name == UiKit.UnwiredName && !t.Object.ActiveSelf) return true;
        }
        return false;
    }

    private static string Where(SceneObject o) => o.Transform.Parent is { } p ? Where(p.Object) + "/" + o.Name : o.Name;

    private static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Fieldcraft.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (Fieldcraft.sln) was not found above " + AppContext.BaseDirectory);
    }
}
