namespace Engine.Ads;

/// <summary>The ad networks the game configures, named as the ad service's fields name them.</summary>
public enum AdNetwork
{
    Admob,
    FAN,
    Unity,
    Aplovin,
    IS,
}
