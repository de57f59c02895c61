namespace Scripts.Menu;

/// <summary>
/// A bonus code from the shop's configuration: the exact text to enter, the balance it adds to ("Coin" or
/// "Diamond"), how much, and the store key that marks it redeemed on this device.
/// </summary>
public sealed record BonusCode(string Code, string Balance, int Amount, string Marker);
