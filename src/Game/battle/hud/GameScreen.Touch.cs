using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

// Touches become driving, aiming, firing and camera moves. A touch is classified once, when it goes down, and
// processed on every physics step from the level's call of CustomUpdate.
public sealed partial class GameScreen
{
    private const float ZeroSquared = 1e-10f;
    private const float RadiansToDegrees = 57.29578f;

    // Aims still to be remembered on the player's tank once their lag has passed; one per physics step of a drag.
    private readonly List<PendingAim> pendingAims = new(64);

    private struct PendingAim
    {
        public float wait;
        public Vector3 stretch;
        public Vector3 move;
    }

    /// <summary>A world point of an interface object in screen pixels.</summary>
    private Vector2 ScreenPointOf(SceneObject? node)
    {
        var camera = GuiCamera;
        if (node == null || camera == null) return new Vector2(float.NaN);
        var s = camera.WorldToScreenPoint(node.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Screen pixels to interface world units.</summary>
    private Vector3 GuiWorldPoint(Vector3 screen)
    {
        if (GuiCamera is not { } camera) return new Vector3(float.NaN, float.NaN, 0f);
        var w = camera.ScreenToWorldPoint(screen);
        return w with { Z = 0f };
    }

    private static Vector3 Shortened(Vector3 v, float length)
    {
        var l = v.Length();
        return l > length && l > 0f ? v * (length / l) : v;
    }

    /// <summary>Only on standard-density displays: the drive stick grows with the screen (the touch areas do not).</summary>
    public void ResizeSticks(bool isRetina)
    {
        if (isRetina) return;
        var camera = GuiCamera;
        var a = camera == null ? (float)Screen.Height : isVerticalOrientationNow ? camera.PixelRect.width : camera.PixelRect.height;
        var s = a / 640f - (a / 640f - 1f) / 2f;
        foreach (var part in controlTankScaleObjects)
        {
            part.Transform.LocalScale = new Vector3(s, s, s);
            part.Transform.LocalPosition = Vector3.UnitY * ((s - 1f) * s * widthTargetArea);
        }
    }

    public void BackgroundButton_OnDown()
    {
        var level = Level;
        var camera = CameraController;
        EmojiesControl(true);
        beginTime = Time.GameTime;
        var cameraAt = camera?.Position ?? Vector2.Zero;
        beginCameraPosition = new Vector3(cameraAt, 0f);
        beginPosition = previousSwipePosition = new Vector3(pointer.Position, 0f);
        level?.OnDownTap();
        touchType = TouchType.Tap;
        camera?.BackgroundButtonDown();
        var d = ScreenPointOf(ControlTankSprite);
        var a = ScreenPointOf(ControlWeaponSprite);
        SetTouchCollidersEnabled(false);
        if (level == null) return;

        var isTutorial = level.levelType == LevelType.LevelTutorial;
        var canAim = !isTutorial || !level.IsDisableWeaponControl;
        var canDrive = !isTutorial || !level.IsDisableTankControl;
        if (!level.PlayerTankShoot && level.levelType != LevelType.OneVsOneLevel) return;
        if (level.levelType == LevelType.Multiplayer && level.CurrentTank is { } current
            && (current.DriverID != services.LocalPlayerId || current.IsReadyForShot)) return;

        var x = beginPosition.X;
        var y = beginPosition.Y;
        if (canDrive && MathF.Abs(x - d.X) <= widthMovementArea / 2f && MathF.Abs(y - d.Y) <= heightMovementArea / 2f)
        {
            touchType = TouchType.TankControl;
            OnDownActive(controlTankSprites, controlTankBackgroundSprites, level.PlayerTank is not { IsFrozenCantMove: true }, false);
            startTankControlPosition = ControlTankSprite?.Transform.Position ?? Vector3.Zero;
            return;
        }
        var cellScaled = controlWeaponStickCell != null && controlWeaponStickCell.Transform.LocalScale.LengthSquared() >= ZeroSquared;
        if (canAim && cellScaled && MathF.Abs(x - a.X) <= widthTargetArea / 2f && MathF.Abs(y - a.Y) <= heightTargetArea / 2f)
        {
            touchType = TouchType.Target;
            OnDownActive(controlWeaponSprites, controlWeaponBackdroundSprites, true, true);
            lastStretchVector = HeldAim(level.CurrentTank);
            // Until the drag's first input is remembered, "the aim a moment ago" is the aim the drag starts from;
            // a quick flick then falls back to it, not to an older drag's aim or to none.
            if (level.PlayerTank is { } player)
            {
                player.lastInputStretchVector = lastStretchVector;
                player.lastInputMoveStretchVector = Vector3.Zero;
            }
        }
    }

    // The buttons over the battlefield take no touch while a battlefield touch lasts.
    private void SetTouchCollidersEnabled(bool enabled)
    {
        SetEnabled(FireButtonCollider, enabled);
        SetEnabled(WeaponSelectButtonCollider, enabled);
        SetEnabled(MenuButtonCollider, enabled);
        SetEnabled(EmojiButtonCollider, enabled);
        foreach (var arrow in tankNavigationArrows) SetEnabled(arrow.Collider, enabled);
    }

    private static void SetEnabled(BoxCollider? collider, bool enabled)
    {
        if (collider != null) collider.Enabled = enabled;
    }

    /// <summary>The camera's share of a touch: one finger swipes, two zoom; a zoom never turns back into a swipe.</summary>
    public void OnTouch()
    {
        var camera = CameraController;
        var count = pointer.TouchCount;
        if (count == 1 && touchType != TouchType.Zoom)
        {
            touchType = TouchType.Swipe;
            camera?.UpdateCameraSwipe(beginPosition, beginCameraPosition, default, ref previousSwipePosition);
        }
        else if (count == 2)
        {
            touchType = TouchType.Zoom;
            camera?.UpdateCameraZoom();
        }
    }

    /// <summary>One step of an aim drag: the drag adds to the aim held at its start, at most the largest stretch.</summary>
    public void OnDrag()
    {
        var level = Level;
        var player = level?.PlayerTank;
        if (level == null || player == null) return;
        var d = GuiWorldPoint(new Vector3(pointer.Position, 0f)) - GuiWorldPoint(beginPosition);
        if (d.LengthSquared() < ZeroSquared || player.IsReadyForShot || isControlsDisable) return;
        if (!ReferenceEquals(level.currentTeam, level.PlayerTeam) || pointer.TouchCount != 1) return;
        stretchVector = Shortened(lastStretchVector + d, maxStretch);
        player.stretchVector = stretchVector;
        SetDragSteplet(stretchVector, d);
    }

    /// <summary>Applies the aim at once and remembers it on the player's tank once the input lag has passed.</summary>
    public void SetDragSteplet(Vector3 inputStretchVector, Vector3 inputMoveStretchVector)
    {
        SetDrag(inputStretchVector, inputMoveStretchVector);
        pendingAims.Add(new PendingAim { wait = lagControlTime, stretch = inputStretchVector, move = inputMoveStretchVector });
    }

    private void StepPendingAims(float deltaTime)
    {
        if (pendingAims.Count == 0) return;
        var player = Level?.PlayerTank;
        var done = 0;
        for (var i = 0; i < pendingAims.Count; i++)
        {
            var p = pendingAims[i];
            p.wait -= deltaTime;
            pendingAims[i] = p;
            if (p.wait > 0f) continue;
            done = i + 1;
            if (player == null) continue;
            player.lastInputMoveStretchVector = p.move;
            player.lastInputStretchVector = p.stretch;
        }
        // They were started in order with one lag, so the finished ones lead the list.
        if (done > 0) pendingAims.RemoveRange(0, done);
    }

    /// <summary>Pending remember steps of the drag are dropped.</summary>
    public void StopDragSteplets() => pendingAims.Clear();

    /// <summary>An aim: the power is the vector's length over the largest stretch, the angle its direction.</summary>
    public void SetDrag(Vector3 inputStretchVector, Vector3 inputMoveStretchVector)
    {
        var len = MathF.Min(inputStretchVector.Length(), maxStretch);
        dragRatio = MathF.Min(len / maxStretch, 1f);
        var aimAngle = MathF.Atan2(inputStretchVector.Y, inputStretchVector.X) * RadiansToDegrees;
        var knob = Shortened(inputMoveStretchVector with { Z = 0f }, maxStretch);
        foreach (var sprite in controlWeaponSprites) sprite.Transform.LocalPosition = knob;
        var level = Level;
        level?.OnDragWeapon(dragRatio, aimAngle);
        if (level?.PlayerTank is { } player) player.angle = aimAngle;
        OnTankControl?.Invoke();
    }

    /// <summary>One step of a drive drag: right of the stick (and far enough) drives right, anything else left.</summary>
    public void MoveControl()
    {
        var level = Level;
        var p = GuiWorldPoint(new Vector3(pointer.Position, 0f));
        var dx = p.X - startTankControlPosition.X;
        if (ControlTankSprite is { } stick) stick.Transform.LocalPosition = Shortened(new Vector3(dx, 0f, 0f), maxStretchMove);
        var driveAngle = MathF.Atan2(p.Y - startTankControlPosition.Y, dx);
        var dist = Vector3.Distance(p, startTankControlPosition with { Z = 0f });
        var tank = level?.CurrentTank;
        if (level == null || tank == null || tank.IsAI) return;
        var teamState = level.firstTeamTanks.Contains(tank) ? LevelState.FirstTeamTargeting : LevelState.SecondTeamTargeting;
        if (level.CurrentLevelState != teamState) return;
        var right = MathF.Cos(driveAngle) >= 0f && MathF.Min(dist, maxStretchMove) >= minStretchMove;
        var mayDrive = level.levelType switch
        {
            LevelType.Multiplayer => tank.DriverID == services.LocalPlayerId,
            LevelType.LevelTutorial => right,
            _ => true,
        };
        if (mayDrive) tank.MovingState = right ? MovingState.MoveRight : MovingState.MoveLeft;
        UpdateFuelProgresBarVolume(tank, false);
    }

    public void BackgroundButton_OnUp()
    {
        var level = Level;
        if (level == null || level.CurrentLevelState == LevelState.Prepare) return;
        var tank = level.CurrentTank;
        if (tank == null) return;
        var wasAiming = touchType == TouchType.Target;
        if (wasAiming) tank.TrajectoryDrawer.lastStretchVector = tank.stretchVector;
        SetTouchCollidersEnabled(true);
        OnDownActive(controlWeaponSprites, controlWeaponBackdroundSprites, false, true);
        if (tank.MovingState != MovingState.None)
        {
            tank.MovingState = MovingState.Braking;
            OnDownActive(controlTankSprites, controlTankBackgroundSprites, false, true);
        }
        CameraController?.DisableCameraFollowOnSwipe();
        StopDragSteplets();
        if (wasAiming && level.PlayerTank is { } player)
        {
            SetDrag(player.lastInputStretchVector, player.lastInputMoveStretchVector);
            // The next drag goes on from the aim the tank holds now, the one just fallen back to.
            player.stretchVector = player.lastInputStretchVector;
            tank.TrajectoryDrawer.lastStretchVector = player.lastInputStretchVector;
        }
        touchType = TouchType.None;
        foreach (var sprite in controlWeaponSprites) sprite.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shows the knob (or the idle look when not active) and, when asked, re-centres the knob.</summary>
    public static void OnDownActive(SceneObject[] sprites, SceneObject[] backgroundSprites, bool active, bool resetSize)
    {
        foreach (var sprite in sprites)
        {
            sprite.SetActive(active);
            if (resetSize) sprite.Transform.LocalPosition = Vector3.Zero;
        }
        foreach (var sprite in backgroundSprites) sprite.SetActive(!active);
    }

    public void FireButton_OnDown() => OnDownActive(fireSprites, fireDisabledSprites, false, false);

    public void FireButton_OnUp()
    {
        var level = Level;
        var tank = level?.CurrentTank;
        if (tank != null)
        {
            tank.AngleOnChange(tank.WeaponDragRatio, tank.TargetBarrelAngle);
            var played = services.PlayedTanks ?? new List<TankType>();
            if (!played.Contains(tank.tankType))
            {
                played.Add(tank.tankType);
                services.PlayedTanks = played;
            }
        }
        if (level != null && tank != null && !tank.IsAI && CheckOnPossobilityTankController(tank))
        {
            if (isFireButtonActive)
            {
                // A turn that ran out cleared the drag's vector: the aim held before it stays the next drag's start.
                if (tank.stretchVector.LengthSquared() >= ZeroSquared) tank.TrajectoryDrawer.lastStretchVector = tank.stretchVector;
                tank.IsReadyForShot = true;
            }
            if (level.levelType == LevelType.Multiplayer) level.MultiplayerFire(tank);
            else level.Fire();
        }
        if (!isFireButtonActive) return;
        OnDownActive(fireSprites, fireDisabledSprites, true, false);
        SetVisibleElements(AllHudElements, false);
    }

    /// <summary>Outside online matches any tank; online only the local player's tank before it is ready.</summary>
    public bool CheckOnPossobilityTankController(Tank tank) =>
        Level?.levelType != LevelType.Multiplayer || (tank.DriverID == services.LocalPlayerId && !tank.IsReadyForShot);

    public void TankEngine_OnMovingStateChanged(Tank tank, MovingState state)
    {
        if (tank != Level?.PlayerTank) return;
        switch (state)
        {
            case MovingState.None:
                SetVisibleFireButton(true);
                break;
            case MovingState.MoveLeft or MovingState.MoveRight:
                SetVisibleFireButton(false);
                break;
        }
    }

    public void SetVisibleFireButton(bool isVisible)
    {
        if (fireButton != null) fireButton.Enabled = isVisible;
        foreach (var sprite in fireSprites) sprite.SetActive(isVisible);
        foreach (var sprite in fireDisabledSprites) sprite.SetActive(!isVisible);
    }

    private void Level_OnLevelStateChanged(LevelState current, LevelState previous)
    {
        var level = Level;
        if (previous == LevelState.Prepare && current != LevelState.Prepare && level?.levelType != LevelType.LevelTutorial && menuRoot != null)
            menuRoot.Transform.LocalScale = Vector3.One;
        StopDragSteplets();
        // An open bar belongs to the turn it was opened in (the tutorial closes its own).
        if (isNeedShowWeaponsBar && level?.levelType != LevelType.LevelTutorial) IsNeedShowWeaponsBar = false;
        if (level?.PlayerTank is { } player) player.AngleOnChange(player.WeaponDragRatio, player.TargetBarrelAngle);
        CheckControlsState(current);
    }

    public void CheckControlsState(LevelState currentLevelState)
    {
        var level = Level;
        if (level == null) return;
        switch (currentLevelState)
        {
            case LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting:
                var current = level.CurrentTank;
                weaponSelectNotification?.SetActive(current is { ShouldViewWeaponNotification: true });
                if (level.PlayerTank is { } player) player.angle = player.BarrelAngle;
                isFireButtonActive = true;
                if (current != null) InitializeWeaponSlots(current.AvailableWeapons);
                isControlsDisable = false;
                foreach (var tank in level.firstTeamTanks.Concat(level.secondTeamTanks)) ReapplyAim(tank);
                break;
            case LevelState.Prepare:
                isControlsDisable = true;
                if (level.levelType == LevelType.OneVsOneLevel)
                    foreach (var tank in level.firstTeamTanks.Concat(level.secondTeamTanks)) tank.TrajectoryDrawer.lastStretchVector = BaseAim(tank);
                if (level.PlayerTank is { } p)
                {
                    lastStretchVector = BaseAim(p);
                    dragRatio = p.WeaponDragRatio;
                }
                break;
        }
    }

    /// <summary>
    /// Where an aim drag starts: the aim the tank holds (the one its labels show), as a vector of the stick. The
    /// preview's remembered vector is not always that aim (the tutorial and a run-out turn leave it elsewhere),
    /// and a drag must go on from what the player sees.
    /// </summary>
    private Vector3 HeldAim(Tank? tank)
    {
        if (tank == null) return Vector3.Zero;
        var radians = tank.WeaponAngle * 0.017453292f;
        var length = Math.Clamp(tank.WeaponDragRatio, 0f, 1f) * maxStretch;
        return new Vector3(MathF.Cos(radians) * length, MathF.Sin(radians) * length, 0f);
    }

    // The first aim of a battle: 45 degrees up, towards the side the tank faces, at half the largest stretch.
    private Vector3 BaseAim(Tank tank)
    {
        var v = startTankControlVector;
        if (tank.IsFlipped) v.X = -v.X;
        return Shortened(v, maxStretch / 2f);
    }

    private static void ReapplyAim(Tank tank)
    {
        tank.BarrelAngle = tank.TargetBarrelAngle;
        var maxVelocity = tank.Weapons.Count > 0 ? tank.Weapons[0].MaxVelocity : 20f;
        tank.TrajectoryDrawer.SetAim(tank.TargetBarrelAngle * 0.017453292f, tank.TrajectoryDrawer.CurrentDragRatio, maxVelocity);
        tank.AngleOnChange(tank.WeaponDragRatio, tank.TargetBarrelAngle);
    }

    public void DeactiveHudOnFire()
    {
        isControlsDisable = true;
        // Hidden as for a shot: the next turn's state check then shows the controls again, also when the same
        // screen state follows (the duel's next side aims as the last one did).
        HideAll(HudElementsState.PlayerTankShoot);
        if (isNeedShowWeaponsBar && Level?.levelType != LevelType.LevelTutorial) IsNeedShowWeaponsBar = false;
        touchType = TouchType.None;
        var level = Level;
        if (level?.CurrentTank is { } tank) tank.MovingState = MovingState.None;
        stretchVector = Vector3.Zero;
        if (level?.PlayerTank is { } player) player.stretchVector = Vector3.Zero;
        StopDragSteplets();
        StopWhiteBarWait();
    }
}
