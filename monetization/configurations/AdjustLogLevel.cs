/*
 * Lists log levels that JSON files can give by name, so renaming one breaks them.
 */
namespace Monetization.Runtime.Configurations;

public enum AdjustLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}
