namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>Publisher whose games the panel promotes; the value's name is part of the resource paths.</summary>
public enum Developers
{
    Kestrel = 0,
    Lupin = 1,
    Marlow = 2,
    Nettle = 3,
    Orrin = 4,
}

/// <summary>Layout of the promotion panel.</summary>
public enum Promo
{
    /// <summary>Icon and the game's name.</summary>
    Banner = 0,
    /// <summary>Icon only.</summary>
    Frame = 1,
}
