/*
 * Groups string constants in nested classes that give the names a scope and nothing more:
 * AudioManager receives a bare string and passes it to SoundsManager, so the class a key comes
 * from has no effect on how it is played. The Category names are used differently, for setting
 * category volumes and for listing the categories a mute leaves alone. Constants are copied into
 * the calling code at compile time, so an assembly that uses one has to be rebuilt after its value
 * changes. The compiler cannot tell whether a key exists in the library.
 */
namespace Game.Audio;

/// <summary>
/// The names of the game's sounds: the categories of the sound library and the id of every sound item that
/// battle code, screens and popups ask the audio manager for. A key sounds only when the library holds an item
/// spelled exactly so (case-sensitive, nothing trimmed).
/// </summary>
public static class AudioKeys
{
    /// <summary>The six categories the audio manager's switches and mutes work on.</summary>
    public static class Category
    {
        /// <summary>
        /// Together with RADIO_MUSIC this forms AudioManager's MusicCategories, the pair that
        /// follows the music switch while the other categories follow the sounds switch.
        /// AudioManager.MusicKey has the same text but names a stored preference, so the two are
        /// independent.
        /// </summary>
        public const string MUSIC = "Music";
        /// <summary>
        /// Holds the radio pieces' volume apart from MUSIC, which is what lets IsEnableRadioMusic
        /// swap the two by setting one category to 0 and the other to its remembered volume.
        /// </summary>
        public const string RADIO_MUSIC = "RadioMusic";
        public const string UI = "UI";
        public const string INGAME = "InGame";
        /// <summary>
        /// Neither partial mute lists this category among those it keeps, so both
        /// IsMuteInGameSounds and IsMuteUISounds silence it.
        /// </summary>
        public const string ANNOUNCER = "Announcer";
        /// <summary>
        /// Both partial mutes keep this category; it falls silent with the sounds switch or with
        /// IsMuteSounds.
        /// </summary>
        public const string AMBIENT = "Ambient";
    }

    /// <summary>The normal music pieces.</summary>
    public static class Music
    {
        /// <summary>
        /// Passed to PlayMusicWithKey, a key is remembered and its piece started again when it
        /// ends; passed to PlayAudioWithKey, it is not remembered.
        /// </summary>
        public const string MUSIC_MENU_0 = "musicMenu_0";
        public const string MUSIC_IN_GAME_0 = "musicInGame_0";
    }

    /// <summary>The radio versions of the same pieces, played alongside them.</summary>
    public static class RadioMusic
    {
        /// <summary>
        /// A radio id is the normal piece's id with _radio added: musicMenu_0 becomes
        /// musicMenu_0_radio. Both pieces must have been started for IsEnableRadioMusic to switch
        /// between them, as that setter changes volumes and starts nothing.
        /// </summary>
        public const string MUSIC_MENU_0_RADIO = "musicMenu_0_radio";
        public const string MUSIC_IN_GAME_0_RADIO = "musicInGame_0_radio";
    }

    /// <summary>The announcer's voice lines.</summary>
    public static class Announcer
    {
        /// <summary>
        /// The values in this class are the constant names in lower case. As the lookup is
        /// case-sensitive, the text FIRE would not find the item fire.
        /// </summary>
        public const string VICTORY = "victory";
        public const string DEFEAT = "defeat";
        public const string FIRE = "fire";
        public const string FIRE_FIRST = "fire_first";
        public const string FIRE_SECOND = "fire_second";
        public const string FIRE_THIRD = "fire_third";
        public const string HIT = "hit";
        public const string MISS = "miss";
        public const string FUEL_RAN_OUT = "fuel_ran_out";
        public const string TANK_CANT_MOVE = "tank_cant_move";
        public const string TANK_BURNING = "tank_burning";
        public const string ENEMY_TANK_CANT_MOVE = "enemy_tank_cant_move";
        public const string PICKED_UP_BOX = "picked_up_box";
        public const string NUKE_SHOOT = "nuke_shoot";
        public const string PICKED_UP_REGULAR_BOX = "picked_up_regular_box";
    }

    /// <summary>Battle sounds: tanks, weapons, hits and the crowd.</summary>
    public static class InGame
    {
        public const string TANK_MOVE_VARG_DRIVE = "TankMove_VARG_DRIVE";
        public const string TANK_MOVE_FIRE_LOOP = "TankMove_FIRE_LOOP";
        public const string TANK_MOVE_ACID_GROUND = "TankMove_ACID_GROUND";
        public const string TANK_MOVE_GEIGER = "TankMove_GEIGER";
        public const string TANK_TARGETING = "TankTargeting";
        public const string PORTAL_GUN_PORTAL = "PORTAL_GUN_PORTAL";
        public const string PORTAL_GUN_3 = "PORTAL_GUN_3";
        /// <summary>
        /// Not the same item as WEAPON_EXPLOSION_PLASMA_GRENADE, whose id has the prefix
        /// WeaponExplosion_; stopping one by key leaves the other playing.
        /// </summary>
        public const string PLASMA_GRENADE = "PLASMA_GRENADE";
        /// <summary>
        /// Although named as music, it is treated according to the method it is given to:
        /// PlayAudioWithKey drops it when the sounds switch is off, while PlayMusicWithKey would
        /// make it the remembered piece in place of the current one.
        /// </summary>
        public const string DISCO_BALL_MUSIC = "DISCO_BALL_MUSIC";
        public const string BATS_ATTACK = "BATS_ATTACK";
        public const string BUZZ_SAW_CUT = "BUZZ_SAW_CUT";
        public const string CIRCULAR_RUN_LOOP = "CIRCULAR_RUN_LOOP";
        public const string GHOST_MAIN = "GHOST_MAIN";
        public const string POISON_EXPLOSION = "POISON_EXPLOSION";
        public const string PUMPKIN_EXPLODE = "PUMPKIN_EXPLODE";
        public const string SKULL_CLACK = "SKULL_CLACK";
        public const string SKULL_EXPLOSION = "SKULL_EXPLOSION";
        public const string VICKERS_SHOT = "VICKERS_SHOT";
        public const string DUBSTEP_SEQUENCE_SHOT_0 = "DUBSTEP_SEQUENCE_SHOT_0";
        public const string DUBSTEP_SEQUENCE_SHOT_1 = "DUBSTEP_SEQUENCE_SHOT_1";
        public const string DRILL_HIT = "DRILL_HIT";
        public const string DRILL_IDLE = "DRILL_IDLE";
        public const string LIGHTNING_BALL_EXPLOSION = "LIGHTNING_BALL_EXPLOSION";
        public const string LIGHTNING_DRONE_SHOT = "LIGHTNING_DRONE_SHOT";
        /// <summary>
        /// UI.ABRAMS_SHOOT holds this same text, so the two names are one sound: while it plays for
        /// one, PlaySingleAudioWithKey does nothing for the other, and StopAudioWithKey(key) stops
        /// it for both. Change the two strings together.
        /// </summary>
        public const string WEAPON_SHOOT_GUN_TANK_CANNOT_TURRET_SHOT_03 = "WeaponShoot_GUN_TANK_CANNOT_TURRET_SHOT_03";
        public const string WEAPON_SHOOT_C4 = "WeaponShoot_C4";
        public const string WEAPON_SHOOT_FIREWORK_FIRE_4 = "WeaponShoot_FIREWORK_FIRE_4";
        public const string WEAPON_SHOOT_GUN_SHOTGUN_SHOT_01 = "WeaponShoot_GUN_SHOTGUN_SHOT_01";
        public const string WEAPON_SHOOT_FIREWORKS = "WeaponShoot_FIREWORKS";
        /// <summary>
        /// SMAL is the spelling the library is asked for. Renaming the constant is checked by the
        /// compiler, but altering the string needs the same change in the library's item.
        /// </summary>
        public const string WEAPON_SHOOT_SMAL_ROCKET = "WeaponShoot_SMAL_ROCKET";
        public const string WEAPON_SHOOT_ERADICATOR_CHARGE = "WeaponShoot_ERADICATOR_CHARGE";
        public const string WEAPON_SHOOT_UFO_LASER_SHOOT = "WeaponShoot_UFO_LASER_SHOOT";
        public const string WEAPON_SHOOT_GRENADE_LAUNCHER_SHOT = "WeaponShoot_GRENADE_LAUNCHER_SHOT";
        public const string WEAPON_SHOOT_ACID_STREAM = "WeaponShoot_ACID_STREAM";
        public const string WEAPON_SHOOT_TANK_PINKY = "WeaponShoot_TANK_PINKY";
        public const string WEAPON_FLY_COMET_IN = "WeaponFly_COMET_IN";
        public const string WEAPON_FLY_DISK_FLY_V3 = "WeaponFly_DISK_FLY_V3";
        /// <summary>
        /// The value ends in a space that belongs to the id. Nothing trims a key on its way to the
        /// library, so removing the space gives a different key.
        /// </summary>
        public const string WEAPON_FLY_FIREBALL_ROLL = "WeaponFly_FIREBALL_ROLL ";
        public const string WEAPON_FLY_PLANE = "WeaponFly_PLANE";
        public const string WEAPON_FLY_PLANE_BOMB = "WeaponFly_PLANE_BOMB";
        public const string WEAPON_FLY_SOVIET_BOMB_FALL = "WeaponFly_SOVIET_BOMB_FALL";
        /// <summary>
        /// The first EXPLOSION stands for the prefix WeaponExplosion_ and the second opens the
        /// item's own part, EXPLOSION_BOMB. The ids in this run follow that pattern, so
        /// WEAPON_EXPLOSION_SAW is WeaponExplosion_SAW.
        /// </summary>
        public const string WEAPON_EXPLOSION_EXPLOSION_BOMB = "WeaponExplosion_EXPLOSION_BOMB";
        public const string WEAPON_EXPLOSION_TOMAHAWK_EXPLOSION = "WeaponExplosion_TOMAHAWK_EXPLOSION";
        public const string WEAPON_EXPLOSION_POWER_UP_FREEZE_EXPLOD = "WeaponExplosion_POWER_UP_FREEZE_EXPLOD";
        public const string WEAPON_EXPLOSION_THUNDER_2 = "WeaponExplosion_THUNDER_2";
        public const string WEAPON_EXPLOSION_METEORITE_EXPLOSION = "WeaponExplosion_METEORITE_EXPLOSION";
        public const string WEAPON_EXPLOSION_PLASMA_GRENADE = "WeaponExplosion_PLASMA_GRENADE";
        public const string WEAPON_EXPLOSION_ALLILUAH_GRENADE = "WeaponExplosion_ALLILUAH_GRENADE";
        public const string WEAPON_EXPLOSION_EXPLOSION_LARGE_02 = "WeaponExplosion_EXPLOSION_LARGE_02";
        public const string WEAPON_EXPLOSION_COMET_BOOM = "WeaponExplosion_COMET_BOOM";
        public const string WEAPON_EXPLOSION_FIREBALL = "WeaponExplosion_FIREBALL";
        public const string WEAPON_EXPLOSION_UNDERWATER_EXPLOSION = "WeaponExplosion_UNDERWATER_EXPLOSION";
        public const string WEAPON_EXPLOSION_ATOMIC_BOMB2 = "WeaponExplosion_ATOMIC_BOMB2";
        public const string WEAPON_EXPLOSION_NITROGEN_MELT = "WeaponExplosion_NITROGEN_MELT";
        public const string WEAPON_EXPLOSION_MINIGUN_FIRE = "WeaponExplosion_MINIGUN_FIRE";
        public const string WEAPON_EXPLOSION_SAW = "WeaponExplosion_SAW";
        public const string WEAPON_EXPLOSION_FIRETHROWER = "WeaponExplosion_FIRETHROWER";
        public const string WEAPON_EXPLOSION_IMPACT = "WeaponExplosion_IMPACT";
        public const string WEAPON_EXPLOSION_LAZER_BUDDY = "WeaponExplosion_LAZER_BUDDY";
        public const string WEAPON_EXPLOSION_PLASMA_GUN_SHOT = "WeaponExplosion_PLASMA_GUN_SHOT";
        public const string WEAPON_EXPLOSION_RAKETA_EXPLOSIVES = "WeaponExplosion_RAKETA_EXPLOSIVES";
        public const string WEAPON_EXPLOSION_UFO_LASER = "WeaponExplosion_UFO_LASER";
        public const string WEAPON_EXPLOSION_NITROGEN_FREEZE = "WeaponExplosion_NITROGEN_FREEZE";
        public const string WEAPON_EXPLOSION_SHREDDER_BREAK = "WeaponExplosion_SHREDDER_BREAK";
        public const string WEAPON_EXPLOSION_ERADICATOR_HIT = "WeaponExplosion_ERADICATOR_HIT";
        public const string WEAPON_EXPLOSION_FREEZER_CAST_NEW = "WeaponExplosion_FREEZER_CAST_NEW";
        public const string WEAPON_EXPLOSION_ACID_VOLCANO = "WeaponExplosion_ACID_VOLCANO";
        public const string WEAPON_EXPLOSION_CANDIES = "WeaponExplosion_CANDIES";
        public const string WEAPON_EXPLOSION_MINI_NUKE_EXPLOSION = "WeaponExplosion_MINI_NUKE_EXPLOSION";
        public const string WEAPON_EXPLOSION_UNICORN_FALL = "WeaponExplosion_UNICORN_FALL";
        public const string WEAPON_EXPLOSION_UNICORN_COLLAPSE = "WeaponExplosion_UNICORN_COLLAPSE";
        public const string WEAPON_EXPLOSION_STUN_GRENADE_EXPLODE = "WeaponExplosion_STUN_GRENADE_EXPLODE";
        /// <summary>
        /// The constant name and its value part ways here: SOOUND occurs in this name and the next,
        /// while both strings have WeaponAdditionalSound_.
        /// </summary>
        public const string WEAPON_ADDITIONAL_SOOUND_BEFORE_AIRSTRIKE_8 = "WeaponAdditionalSound_BEFORE_AIRSTRIKE_8";
        public const string WEAPON_ADDITIONAL_SOOUND_FAN = "WeaponAdditionalSound_FAN";
        /// <summary>
        /// From here to WEAPON_ADDITIONAL_ATOM_CHARGE the names leave out the word Sound that the
        /// values keep, so an id cannot be worked out from the constant name by the rule that holds
        /// for WEAPON_EXPLOSION_.
        /// </summary>
        public const string WEAPON_ADDITIONAL_DISK_DOUBLE = "WeaponAdditionalSound_DISK_DOUBLE";
        public const string WEAPON_ADDITIONAL_BRACING_ACTIVATE = "WeaponAdditionalSound_BRACING_ACTIVATE";
        public const string WEAPON_ADDITIONAL_ACID = "WeaponAdditionalSound_ACID";
        public const string WEAPON_ADDITIONAL_FALLING_PLANE = "WeaponAdditionalSound_FALLING_PLANE";
        public const string WEAPON_ADDITIONAL_CLOUD_APPEAR = "WeaponAdditionalSound_CLOUD_APPEAR";
        public const string WEAPON_ADDITIONAL_RAINBOW_EXPLOSION = "WeaponAdditionalSound_RAINBOW_EXPLOSION";
        public const string WEAPON_ADDITIONAL_RAINBOW_COLLISION = "WeaponAdditionalSound_RAINBOW_COLLISION";
        /// <summary>
        /// Start, loop and end are three items, and AudioManager has no link between them. A caller
        /// asks for each, and can end one with StopAudioWithKey; requests made in one frame run in
        /// the order they were made.
        /// </summary>
        public const string WEAPON_ADDITIONAL_TORNADO_START = "WeaponAdditionalSound_TORNADO_START";
        public const string WEAPON_ADDITIONAL_TORNADO_LOOP = "WeaponAdditionalSound_TORNADO_LOOP";
        public const string WEAPON_ADDITIONAL_TORNADO_END = "WeaponAdditionalSound_TORNADO_END";
        public const string WEAPON_ADDITIONAL_MINE_SIGNALS = "WeaponAdditionalSound_MINE_SIGNALS";
        public const string WEAPON_ADDITIONAL_BOX_DROP = "WeaponAdditionalSound_BOX_DROP";
        public const string WEAPON_ADDITIONAL_LASER_IDLE = "WeaponAdditionalSound_LASER_IDLE";
        public const string WEAPON_ADDITIONAL_ATOM_CHARGE = "WeaponAdditionalSound_ATOM_CHARGE";
        public const string ANIMAL_DEATH_1 = "ANIMAL_DEATH_1";
        public const string ANIMAL_DEATH_2 = "ANIMAL_DEATH_2";
        public const string WOOD_BRAKE_1 = "WOOD_BRAKE_1";
        public const string WOOD_BRAKE_2 = "WOOD_BRAKE_2";
        public const string FLY_TOMBSTONE = "FLY_TOMBSTONE";
        public const string TANK_DEATH_SEQUENCE = "TANK_DEATH_SEQUENCE";
        public const string IMPACT_TOMBSTONE = "IMPACT_TOMBSTONE";
        /// <summary>
        /// A key is compared whole, so whether FALL_TANK is playing says nothing of FALL_TANK_2,
        /// although one text begins with the other.
        /// </summary>
        public const string FALL_TANK = "FALL_TANK";
        public const string FALL_TANK_2 = "FALL_TANK_2";
        /// <summary>
        /// The number follows without an underscore. A key built as DAMAGE_BELL plus a number
        /// exists here for 1 to 8; DAMAGE_BELL0 and DAMAGE_BELL9 do not.
        /// </summary>
        public const string DAMAGE_BELL1 = "DAMAGE_BELL1";
        public const string DAMAGE_BELL2 = "DAMAGE_BELL2";
        public const string DAMAGE_BELL3 = "DAMAGE_BELL3";
        public const string DAMAGE_BELL4 = "DAMAGE_BELL4";
        public const string DAMAGE_BELL5 = "DAMAGE_BELL5";
        public const string DAMAGE_BELL6 = "DAMAGE_BELL6";
        public const string DAMAGE_BELL7 = "DAMAGE_BELL7";
        public const string DAMAGE_BELL8 = "DAMAGE_BELL8";
        public const string APPLAUSE = "APPLAUSE";
        public const string EXPLOSION_TANK = "EXPLOSION_TANK";
    }

    /// <summary>Menu, shop, chest, roulette and garage sounds.</summary>
    public static class UI
    {
        /// <summary>
        /// Ids in this class come in two styles, camel case such as menuButtonClick and capitals
        /// such as BUTTON_CLICK, and the constant name does not show which. MENU_BUTTON_CLICK and
        /// BUTTON_CLICK are two different items.
        /// </summary>
        public const string MENU_BUTTON_CLICK = "menuButtonClick";
        public const string NO_MONEY_CLICK = "noMoneyClick";
        public const string SWITCH_TO_VS_SCREEN = "switchToVsScreen";
        public const string COIN_COUNTER = "coinCounter";
        public const string WINDOW_APPEAR = "windowAppear";
        public const string BOX_TAP = "boxTap";
        public const string VIEW_PROPOSAL = "viewProposal";
        public const string WIN_REWARD = "winReward";
        public const string DOOR_BUTTON_APPEAR = "doorButtonAppear";
        public const string BUY_CHEST_BY_GEMS_FIRST = "buyChestByGemsFirst";
        public const string BUY_CHEST_BY_GEMS_SECOND = "buyChestByGemsSecond";
        public const string ROULETTE_START = "rouletteStart";
        public const string ROULETTE_SPIN = "rouletteSpin";
        /// <summary>
        /// Few, medium and many are chosen by the caller; no amounts are set here or in
        /// AudioManager.
        /// </summary>
        public const string ROULETTE_WIN_FEW_COINS = "rouletteWinFewCoins";
        public const string ROULETTE_WIN_MEDIUM_COINS = "rouletteWinMediumCoins";
        public const string ROULETTE_WIN_MANY_COINS = "rouletteWinManyCoins";
        public const string ROULETTE_WIN_WEAPON = "rouletteWinWeapon";
        public const string SHOP_BUY_FEW_COINS = "shopBuyFewCoins";
        public const string SHOP_BUY_MEDIUM_COINS = "shopBuyMediumCoins";
        public const string SHOP_BUY_MANY_COINS = "shopBuyManyCoins";
        public const string CHEST_DROP_LIST_IN = "chestDropListIn";
        public const string CHEST_ROCKET_GATE = "chestRocketGate";
        /// <summary>
        /// The id ends in 2 while the constant name does not, so use the constant rather than a
        /// text made from its name.
        /// </summary>
        public const string CHEST_PRESS_LEVER = "chestPressLever2";
        public const string CHEST_PRIZE = "chestPrize";
        public const string BLUE_CHEST = "BLUE_CHEST";
        public const string GOLD_CHEST = "GOLD_CHEST";
        public const string LEGENDARY_CHEST = "LEGENDARY_CHEST";
        public const string EPIC_CHEST = "EPIC_CHEST";
        public const string DAILY_GIFT_COINS = "dailyGiftCoins";
        public const string DAILY_GIFT_CHEST = "dailyGiftChest";
        public const string FLY_CARD_IN_UPGRADE = "FLY_CARD_IN_UPGRADE";
        public const string FLY_CARD_IN_ROULETTE = "FLY_CARD_IN_ROULETTE";
        /// <summary>
        /// AudioManager plays this itself for each Button and OkButton click, and the next one for
        /// CancelButton. A screen that also asks for it on such a click queues it twice, because
        /// PlayAudioWithKey does not check whether it is already playing.
        /// </summary>
        public const string BUTTON_CLICK = "BUTTON_CLICK";
        public const string BUTTON_CLICK_BACK = "BUTTON_CLICK_BACK";
        public const string BUTTON_BATTLE = "BUTTON_BATTLE";
        public const string SWITCH_SCREEN = "SWITCH_SCREEN";
        public const string NOT_ENOUGH_CARD_FOR_UPGRADE = "NOT_ENOUGH_CARD_FOR_UPGRADE";
        public const string SCROLL_POSITION_CLICK = "SCROLL_POSITION_CLICK";
        public const string ROCKET_SHOOT = "ROCKET_SHOOT";
        public const string BURATINO_SHOOT = "BURATINO_SHOOT";
        public const string ARTA_SHOOT = "ARTA_SHOOT";
        public const string FLAME_SHOOT = "FLAME_SHOOT";
        public const string SEIGE_SHOOT = "SEIGE_SHOOT";
        /// <summary>
        /// Repeats the text of InGame.WEAPON_SHOOT_GUN_TANK_CANNOT_TURRET_SHOT_03 where its
        /// neighbours use their own name, so this constant does not ask for an item called
        /// ABRAMS_SHOOT.
        /// </summary>
        public const string ABRAMS_SHOOT = "WeaponShoot_GUN_TANK_CANNOT_TURRET_SHOT_03";
        public const string TIGER_SHOOT = "TIGER_SHOOT";
        public const string T34_SHOOT = "T34_SHOOT";
        public const string PINKY_SHOOT = "PINKY_SHOOT";
        public const string TOXIC_SHOOT = "TOXIC_SHOOT";
        public const string ATOMIC_SHOOT = "ATOMIC_SHOOT";
        /// <summary>
        /// Ends in SHOT where the ids above it end in SHOOT or, for ABRAMS, follow another pattern;
        /// a key put together as a tank's name plus _SHOOT would miss both.
        /// </summary>
        public const string DUBSTEP_SHOT = "DUBSTEP_SHOT";
        public const string ABRAMS_IDLE = "ABRAMS_IDLE";
        public const string BLAZER_IDLE = "BLAZER_IDLE";
        public const string BLAZER_INACTION = "BLAZER_INACTION";
        /// <summary>
        /// INACTION comes after IDLE for BURATINO and ARTA, while BLAZER, TIGER and others have no
        /// IDLE in that id. Keys therefore cannot be built from one pattern per tank.
        /// </summary>
        public const string BURATINO_IDLE_INACTION = "BURATINO_IDLE_INACTION";
        public const string BURATINO_IDLE_MUZZLE = "BURATINO_IDLE_MUZZLE";
        public const string BURATINO_IDLE_TOWER = "BURATINO_IDLE_TOWER";
        public const string BURATINO_IDLE = "BURATINO_IDLE";
        public const string ARTA_IDLE_INACTION = "ARTA_IDLE_INACTION";
        public const string ARTA_IDLE_MUZZLE_UP = "ARTA_IDLE_MUZZLE_UP";
        public const string ARTA_IDLE_MUZZLE = "ARTA_IDLE_MUZZLE";
        public const string ARTA_IDLE = "ARTA_IDLE";
        /// <summary>
        /// There is no COALITION_IDLE beside this, just as there is no INACTION id for ABRAMS or
        /// FLAME; code that goes through the tanks must allow for a missing sound.
        /// </summary>
        public const string COALITION_INACTION = "COALITION_INACTION";
        public const string COALITION_NEW = "COALITION_NEW";
        public const string COALITION_SHOOT = "COALITION_SHOOT";
        public const string FLAME_IDLE = "FLAME_IDLE";
        public const string SEIGE_IDLE = "SEIGE_IDLE";
        public const string SEIGE_INACTION = "SEIGE_INACTION";
        public const string TIGER_IDLE = "TIGER_IDLE";
        public const string TIGER_IDLE_GAS = "TIGER_IDLE_GAS";
        public const string TIGER_INACTION = "TIGER_INACTION";
        public const string T34_IDLE = "T34_IDLE";
        public const string T34_INACTION = "T34_INACTION";
        /// <summary>
        /// Not to be mixed up with the InGame.WEAPON_FLY_ constants: those hold ids that start with
        /// WeaponFly_, while this one, WEAPON_FLY_IN_TANK and WEAPON_FLY_IN hold their own names in
        /// capitals.
        /// </summary>
        public const string WEAPON_FLY_OUT = "WEAPON_FLY_OUT";
        public const string WEAPON_FLY_IN_TANK = "WEAPON_FLY_IN_TANK";
        public const string ROULETTE_CARD_READY_TO_UP = "ROULETTE_CARD_READY_TO_UP";
        public const string ATOMIC_IDLE = "ATOMIC_IDLE";
        public const string ATOMIC_INACTION = "ATOMIC_INACTION";
        public const string PINKY_IDLE = "PINKY_IDLE";
        public const string PINKY_INACTION = "PINKY_INACTION";
        public const string TOXIC_IDLE = "TOXIC_IDLE";
        public const string TOXIC_INACTION = "TOXIC_INACTION";
        public const string DUBSTEP_IDLE = "DUBSTEP_IDLE";
        public const string DUBSTEP_INACTION = "DUBSTEP_INACTION";
        public const string MOUNTANE_IDLE_DRILL = "MOUNTANE_IDLE_DRILL";
        public const string MOUNTANE_IDLE = "MOUNTANE_IDLE";
        public const string MOUNTANE_INACTION = "MOUNTANE_INACTION";
        public const string BUY_TANK_SOUND_1 = "BUY_TANK_SOUND_1";
        public const string BUY_TANK_SOUND_2 = "BUY_TANK_SOUND_2";
        public const string BUY_TANK_SOUND_3 = "BUY_TANK_SOUND_3";
        public const string WEAPON_FLY_IN = "WEAPON_FLY_IN";
        public const string RESULT_WIN = "RESULT_WIN";
        public const string RESULT_LOSE = "RESULT_LOSE";
        /// <summary>
        /// The class has ids for two and three stars and none for one, so a caller cannot count up
        /// from a first star here.
        /// </summary>
        public const string STAR_TWO = "STAR_TWO";
        public const string STAR_THREE = "STAR_THREE";
        public const string WEAPON_UPGRADE_SEQUENCE = "WEAPON_UPGRADE_SEQUENCE";
        public const string TANK_UPGRADE_SEQUENCE = "TANK_UPGRADE_SEQUENCE";
    }
}
