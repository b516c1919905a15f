// The template reader still spells a level row's child entry by its older, singular name.
global using WeaponSpawnObject = Game.WeaponSpawnObjects;
