using Engine.Ads;

namespace Desktop.Ads;

/// <summary>A full-screen advertisement on screen: an interstitial, or a rewarded video with its callback.</summary>
public sealed record AdCard(AdKind Kind, AdNetwork Network, double OpenedAt, Action<bool, string>? OnClosed);
