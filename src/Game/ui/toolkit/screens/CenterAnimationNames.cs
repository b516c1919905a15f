namespace Game.UI.Menu;

/// <summary>The names of the three centre-screen notices' animations.</summary>
public sealed record CenterAnimationNames(string notEnoughAnimationName, string notEnoughTankAnimationNameX4, string notEnoughTankAnimationNameX6);
