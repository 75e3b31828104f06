// One line of the key-bindings list: which control, what the player reads, and the defaults of a control the game adds.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <param name="Id">A button name, or an axis name with "+" or "-" (see <see cref="BindingTable"/>).</param>
/// <param name="Primary">For a button the game adds: its default key (the engine's own names keep the engine's defaults).</param>
/// <param name="SavedKeyInt">
/// A helper that reads its own key (see <see cref="KeyBindings"/>): the binding lives in that saved
/// int (a <see cref="Key"/> value) instead, takes keyboard keys only and has one slot.
/// </param>
public sealed record BindingLine(string Id, string Label, InputBinding Primary = default, InputBinding Alternate = default, string? SavedKeyInt = null);
