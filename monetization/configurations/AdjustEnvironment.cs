/*
 * Selects the attribution environment; JSON files can give these members by name, so renaming one
 * breaks them.
 */
namespace Monetization.Runtime.Configurations;

public enum AdjustEnvironment
{
    Sandbox,
    Production,
}
