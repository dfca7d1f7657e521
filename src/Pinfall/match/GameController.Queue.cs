/*
 * Rotates the throwing queue, rates the characters by score and stages the end of a match. Turn
 * order and the lowest-score query work on characters, whose index 0 is the head; the win dance,
 * score clouds and camera move go over allOfCharacters. The dance finishes by starting the kept
 * moveMainCamera routine, which places the camera each frame through Slerp.
 */
using System.Numerics;
using Pinfall.Platform;

public sealed partial class GameController
{
    private const float CameraMoveSeconds = 2f;

    /// <summary>Brings the last character of the queue to the head and onto the throwing spot.</summary>
    public void ShiftQueueCharacters()
    {
        var n = characters.Count;
        if (n < 2)
        {
            return;
        }
        var last = characters[n - 1];
        var lastPosition = last.Transform.Position;
        // Only the head and the last swap places; those between stay put. With A, B, C on spots 0,
        // 1, 2 the list becomes C, A, B while A stands on spot 2 and B on spot 1, so list order
        // need not match standing order.
        last.Transform.Position = characters[0].Transform.Position;
        characters[0].Transform.Position = lastPosition;
        // Runs from the back so that each entry is copied before it is overwritten; last was saved
        // above.
        for (var k = n - 2; k >= 0; k--)
        {
            characters[k + 1] = characters[k];
        }
        characters[0] = last;
    }

    /// <summary>A single top scorer dances under fireworks; a shared top score makes everybody sad.</summary>
    public void GetWinCharacterDance()
    {
        var best = int.MinValue;
        foreach (var c in allOfCharacters)
        {
            best = Math.Max(best, c.Score);
        }
        Character? winner = null;
        var leaders = 0;
        foreach (var c in allOfCharacters)
        {
            if (c.Score == best)
            {
                winner = c;
                leaders++;
            }
        }
        if (leaders == 1 && winner != null)
        {
            winner.Dance();
            winner.ShowEmoji(EmojiType.Smile);
            var scale = winner.Transform.LocalScale;
            winner.Transform.LocalScale = new Vector3(scale.X, scale.Y, -1f);
            DebugLog.Info("confeti");
            ConfetiController.Instance.PlayConfeti(winner.Transform.Position, Quaternion.Identity);
            foreach (var c in allOfCharacters)
            {
                if (c != winner)
                {
                    c.ShowEmoji(EmojiType.Sad);
                }
            }
        }
        else
        {
            foreach (var c in allOfCharacters)
            {
                c.ShowEmoji(EmojiType.Sad);
            }
        }
        // Reached on a shared top score too, so the camera moves with or without a winner.
        StartRoutine(moveMainCamera);
    }

    /// <summary>
    /// Characters with IsLose set are skipped and keep whatever cloud state they had.
    /// </summary>
    public void SetActiveScoreCloud(bool value)
    {
        foreach (var c in allOfCharacters)
        {
            if (!c.IsLose)
            {
                c.SetActiveScoreCloudCharacter(value);
            }
        }
    }

    /// <summary>The standings query: the single lowest scorer, or null when the lowest score is shared.</summary>
    public Character? GetLoseCharacter()
    {
        Character? lowest = null;
        Character? highest = null;
        foreach (var c in characters)
        {
            c.ShowWinStar(false);
            if (lowest == null || c.Score < lowest.Score)
            {
                lowest = c;
            }
            if (highest == null || c.Score > highest.Score)
            {
                highest = c;
            }
        }
        if (lowest == null)
        {
            return null;
        }
        // More than a lookup: each call also resets stars and emojis throughout the queue.
        var lowCount = characters.Count(c => c.Score == lowest.Score);
        foreach (var c in characters)
        {
            if (c.Score == lowest.Score)
            {
                c.ShowEmoji(EmojiType.Angry);
                c.ShowWinStar(false);
            }
            else
            {
                c.ShowEmoji(EmojiType.Smile);
            }
        }
        // The star marks the leader only when the lowest score is shared by some but not all.
        // Scores 3, 3, 7 star the 7 and return null; 3, 5, 7 star nobody and return the 3; 4, 4
        // give neither. Among equal leaders, the first in the queue gets it.
        if (lowCount > 1 && lowCount < characters.Count)
        {
            highest!.ShowWinStar(true);
        }
        return lowCount == 1 ? lowest : null;
    }

    // The camera's move to the winner, made once with the controller: each pass of the loop is
    // one move.
    private IEnumerator<Wait> MoveMainCamera()
    {
        while (true)
        {
            if (mainCamera == null)
            {
                // Ends this run but keeps the enumerator usable; the next start checks the camera
                // again.
                yield return Wait.EndOfRun;
                continue;
            }
            var cam = mainCamera.Transform;
            var time = 0f;
            // X stays as it is, so the move changes only height and depth.
            var cameraOffset = new Vector3(cam.Position.X, 6.7f, -13.92f);
            var startPosCam = cam.Position;
            while (true)
            {
                time += Engine.Clock.DeltaTime;
                cam.Position = Slerp(startPosCam, cameraOffset, time / CameraMoveSeconds);
                // Done after the camera has moved, so the clouds are reset against this frame's
                // position.
                foreach (var c in allOfCharacters)
                {
                    c.ResetCloudPos();
                }
                if (time >= CameraMoveSeconds)
                {
                    break;
                }
                yield return Wait.NextFrame;
            }
            yield return Wait.EndOfRun;
        }
    }

    /// <summary>Turns the direction from a to b by t of their angle and blends the length linearly.</summary>
    internal static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Returns b itself, so a last frame that overshoots the duration lands exactly on the
        // target.
        if (t >= 1f)
        {
            return b;
        }
        var la = a.Length();
        var lb = b.Length();
        // A vector of almost no length has no direction to turn, and dividing by it would blow up.
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }
        var da = a / la;
        var db = b / lb;
        // Rounding can push the dot just past 1, where Acos gives NaN.
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 direction;
        // Nearly parallel directions would divide by a sine close to zero below.
        if (angle < 1e-5f)
        {
            direction = Vector3.Normalize(Vector3.Lerp(da, db, t));
        }
        else
        {
            direction = (MathF.Sin((1f - t) * angle) * da + MathF.Sin(t * angle) * db) / MathF.Sin(angle);
        }
        // From (2,0,0) to (0,4,0) at t 0.5, the direction is 45 degrees and the length 3, about
        // (2.12, 2.12, 0).
        return direction * (la + (lb - la) * t);
    }
}
