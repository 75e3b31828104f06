// The type a setting must have in an answer; an answer with a setting of another type is refused whole.
namespace Fieldcraft.Packages.RemoteConfig;

public enum ConfigValueKind { String, Bool, Int, Float }
