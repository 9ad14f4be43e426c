/*
 * Carries the counts of a finished build to the command's closing line.
 */
namespace Veyra.Bundler;

public sealed record BuildSummary(int Bundles, int Assets, int Scripts, int Resources);
