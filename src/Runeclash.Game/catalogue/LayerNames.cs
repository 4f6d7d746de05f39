namespace Runeclash.Game.Catalogue;

/// <summary>
/// The names of the physics layers that have one (the others are known by number only), as the
/// game asks for them (<c>LayerMask.GetMask</c>, <c>LayerMask.NameToLayer</c>).
/// </summary>
public static class LayerNames
{
    public const string Default = "Default", Ground = "Ground", NoCollide = "No_collide", Enemy2 = "Enemy_2", Player = "Player",
        Projectile = "Projectile", Sensor = "Sensor", KillZone = "KillZone", Pickup = "Pickup", Ballast = "Ballast";

    /// <summary>Every named layer with its number.</summary>
    public static readonly IReadOnlyList<(int Layer, string Name)> All =
    [
        (Layers.Default, Default), (Layers.Ground, Ground), (Layers.NoCollide, NoCollide), (Layers.Enemy2, Enemy2),
        (Layers.Player, Player), (Layers.Projectile, Projectile), (Layers.Sensor, Sensor), (Layers.KillZone, KillZone),
        (Layers.Pickup, Pickup), (Layers.Ballast, Ballast),
    ];
}
