// Loads the saved key bindings into the engine's table, and saves one entry when the player changes it.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public static class ControlBindings
{
    /// <summary>Defines the game's own buttons and puts every saved binding in place (absent: the default).</summary>
    public static void Load(Runtime runtime)
    {
        BindingTable table = runtime.Input.Bindings;
        foreach (BindingLine line in SettingsCatalogue.Bindings)
        {
            BindingEntry? entry = table.Find(line.Id) ?? (IsAxisId(line.Id) ? null : table.Define(line.Id, line.Primary, line.Alternate));
            if (entry is null) continue;
            (InputBinding p, InputBinding a) = line.SavedKeyInt is { } own
                ? (KeyBindings.Read(runtime.Store, own, entry.DefaultPrimary.Key), InputBinding.None)
                : SavedReads.Binding(runtime.Store, Key(entry), (entry.DefaultPrimary, entry.DefaultAlternate));
            table.Set(entry.Id, 0, p);
            table.Set(entry.Id, 1, a);
        }
    }

    /// <summary>
    /// Sets one slot and saves the entry; a binding back at its default saves as empty. A helper's
    /// own key takes a keyboard key in its one slot (none puts its default back); anything else is
    /// refused with false.
    /// </summary>
    public static bool Set(Runtime runtime, BindingEntry entry, int slot, InputBinding binding)
    {
        if (SettingsCatalogue.LineOf(entry.Id)?.SavedKeyInt is not null)
        {
            if (slot != 0 || binding.Mouse is not null) return false;
            if (binding.IsNone) binding = entry.DefaultPrimary;
        }
        runtime.Input.Bindings.Set(entry.Id, slot, binding);
        Save(runtime.Store, entry);
        return true;
    }

    /// <summary>True when the entry keeps one keyboard key of a helper's own (no second slot, no mouse).</summary>
    public static bool IsSingleKey(BindingEntry entry) => SettingsCatalogue.LineOf(entry.Id)?.SavedKeyInt is not null;

    /// <summary>Every binding of the list back to its default, saved.</summary>
    public static void ResetAll(Runtime runtime)
    {
        runtime.Input.Bindings.ResetAll();   // a helper's own key goes back to its default with the rest
        foreach (BindingLine line in SettingsCatalogue.Bindings)
        {
            if (runtime.Input.Bindings.Find(line.Id) is { } e) Save(runtime.Store, e);
        }
    }

    public static string Key(BindingEntry entry) => GameSettings.BindingPrefix + entry.Id;

    /// <summary>The label of an entry from the list ("Jump"), or its id.</summary>
    public static string Label(BindingEntry entry) => SettingsCatalogue.LineOf(entry.Id)?.Label ?? entry.Id;

    /// <summary>The primary binding's label of a button ("R", "Left mouse"), or "—".</summary>
    public static string KeyFor(Runtime runtime, string id) =>
        runtime.Input.Bindings.Find(id) is { } e ? (e.Primary.IsNone ? e.Alternate.Label : e.Primary.Label) : InputBinding.None.Label;

    private static void Save(KeyValueStore store, BindingEntry e)
    {
        if (SettingsCatalogue.LineOf(e.Id)?.SavedKeyInt is { } own) KeyBindings.Bind(store, own, e.Primary.Key);
        else store.SetString(Key(e), e.IsDefault ? "" : $"{e.Primary},{e.Alternate}");
    }

    private static bool IsAxisId(string id) => id.EndsWith('+') || id.EndsWith('-');
}
