/*
 * Immutable reward label and amount; two with equal values compare equal.
 */
namespace MazeHunters.Sdk.Ads;

public sealed record AdReward(string Label, int Amount);
