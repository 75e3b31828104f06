// The status of a progression event.
namespace Fieldcraft.Packages.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }
