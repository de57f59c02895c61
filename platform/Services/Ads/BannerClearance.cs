using Platform.Core;

namespace Platform.Services.Ads;

/// <summary>
/// Marks a panel of the game the banner must not lie over though it holds no control there, such as a
/// window's frame or a prompt's paper: while the panel shows under the banner's strip, the strip steps aside.
/// </summary>
public sealed class BannerClearance : Component
{
}
