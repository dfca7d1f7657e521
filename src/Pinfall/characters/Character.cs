using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// One bowler: name, flag, the score grid of two throws by three rounds, and its presence on
/// screen (animations, the ball in hand, the emoji canvas and the score cloud).
/// </summary>
public class Character : ScriptComponent
{
    internal ScoreCloud? scoreCloud;
    internal SceneObject? sphereTemp;
    internal string name = "";
    protected Sprite? flag;
    private Camera? mainCam;
    private Animator? animator;
    private CharacterCanvas? charCanv;
    private int score;
    private bool isLose;
    private readonly int[,] roundScore = new int[2, 3];
    private (int Width, int Height) cloudPlacedFor;

    public bool IsLose => isLose;

    public int Score => score;

    public Sprite? Flag => flag;

    /// <summary>The display name (the scene object keeps its own name).</summary>
    public new string Name => name;

    /// <summary>Points per throw and round: [throw, round], both from 0. Shared, not a copy.</summary>
    public int[,] RoundScore => roundScore;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        charCanv = SceneObject.GetComponentInChildren<CharacterCanvas>();
        mainCam = Engine.MainCamera;
        var canvas = charCanv?.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.WorldCamera = mainCam;
        }
        Array.Clear(roundScore);
    }

    protected override void OnFirstFrame() => GetFlag();

    protected override void OnFrameTick()
    {
        // The cloud lives in screen pixels: after a resize it is put back on the character.
        if (cloudPlacedFor != default && cloudPlacedFor != (Engine.Screen.Width, Engine.Screen.Height))
        {
            ResetCloudPos();
        }
        if (charCanv == null)
        {
            return;
        }
        var canvasTransform = charCanv.Transform;
        var main = Engine.MainCamera;
        // The canvas turns to face the camera, then keeps only that turn's pitch p, facing back
        // along the lane: the rotation half round y, then p about x. For a look along f,
        // sin p = -f.y / |f| and cos p = |f.xz| / |f|, and the half angles follow from those: no
        // look rotation, no Euler angles read back, no trigonometry.
        var toCamera = main == null ? Vector3.Zero : main.Transform.Position - canvasTransform.Position;
        var length = toCamera.Length();
        if (length > 1e-5f)
        {
            var sinP = -toCamera.Y / length;
            var cosP = MathF.Sqrt(toCamera.X * toCamera.X + toCamera.Z * toCamera.Z) / length;
            var cosHalf = MathF.Sqrt(0.5f * (1f + MathF.Min(cosP, 1f)));
            var sinHalf = sinP / (2f * cosHalf);
            canvasTransform.Rotation = new Quaternion(0f, cosHalf, -sinHalf, 0f);
        }
        else
        {
            canvasTransform.Rotation = Rotations.Euler(canvasTransform.EulerAngles.X, 180f, 0f);
        }
        var local = canvasTransform.LocalPosition;
        canvasTransform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        // The winner dances mirrored front to back (z scale −1); mirrored, the canvas would tip
        // away from the camera as much as it should tip towards it, and look squashed. Its local
        // rotation reflected through the same mirror draws it facing the camera again.
        if (canvasTransform.Parent is { } parent && parent.LossyScale.Z < 0f)
        {
            var q = canvasTransform.LocalRotation;
            canvasTransform.LocalRotation = new Quaternion(-q.X, -q.Y, q.Z, q.W);
        }
    }

    /// <summary>Files the pins felled by the throw just settled into the grid and recomputes the total.</summary>
    public void AddScore(int score)
    {
        var game = GameController.Instance;
        var t = game.ThrowBall - 1;
        var r = game.Round - 1;
        var pins = PinController.Instance.PinCount;
        roundScore[t, r] = score;
        if (score == pins)
        {
            roundScore[t, r] = 3 * pins;
        }
        if (t == 1 && roundScore[0, r] + roundScore[1, r] == pins)
        {
            roundScore[0, r] = 0;
            roundScore[1, r] = 2 * pins;
        }
        var total = 0;
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                total += roundScore[row, col];
            }
        }
        this.score = total;
        scoreCloud?.SetScoreText(NumberText.Of(total));
    }

    public void ClearScore()
    {
        score = 0;
        scoreCloud?.SetScoreText("0");
    }

    public void GetLose()
    {
        scoreCloud?.SetScoreText("-");
        isLose = true;
        SetActiveScoreCloudCharacter(false);
    }

    public void ShowEmoji(EmojiType type) => charCanv?.ShowEmoji(type);

    public void ShowWinStar(bool value) => scoreCloud?.SetActiveStar(value);

    public void SetActiveScoreCloudCharacter(bool value) => scoreCloud?.SceneObject.SetActive(value);

    /// <summary>
    /// Puts the score cloud on the character as the main camera sees it: its point on the feet,
    /// its bubble over the emoji above the head.
    /// </summary>
    public void ResetCloudPos()
    {
        if (scoreCloud == null || mainCam == null)
        {
            return;
        }
        var feet = mainCam.WorldToScreenPoint(Transform.Position);
        scoreCloud.SetScreenPosition(new Vector2(feet.X, feet.Y), EmojiOnScreen(), feet.Z);
        cloudPlacedFor = (Engine.Screen.Width, Engine.Screen.Height);
    }

    /// <summary>Where the emoji canvas over the head is on the screen, in pixels; a point over the head without one.</summary>
    private Rect EmojiOnScreen()
    {
        if (charCanv?.GetComponent<Canvas>() is { } canvas)
        {
            var rect = canvas.RectTransform.GetScreenRect(Engine);
            if (rect.Width > 0f)
            {
                return rect;
            }
        }
        var over = mainCam!.WorldToScreenPoint(Transform.Position + Vector3.UnitY * 2f);
        return new Rect(over.X, over.Y, 0f, 0f);
    }

    public void ActiveSphereBall() => sphereTemp?.SetActive(true);

    public void PushBall() => sphereTemp?.SetActive(false);

    public void StartPushBallAnim() => animator?.SetTrigger("PushBall");

    public void Dance()
    {
        animator?.SetTrigger("Dance");
        Transform.Position += Vector3.UnitY * 0.59f;
        PushBall();
    }

    protected virtual void GetFlag() => flag = FlagManager.Instance.GetRandomFlag();
}
