namespace CrowdGates.Bench;

/// <summary>
/// The crowd's per-unit work written flat, as a yardstick for the engine: plain arrays of structs
/// and one loop per stage, on one thread. It starts from a copy of a running level (its waypoints,
/// towers and live units) and does what a frame of the game does for them: towers burst, units
/// steer toward their waypoint and turn, arrive and take the next branch, a uniform grid finds
/// the touching pairs, a new touch between the sides kills both, a unit touching the other
/// side's tower falls, overlapping bodies push each other apart by their masses, and the fallen
/// go back to a free list after their death wait; the towers' burst rate holds the crowd at the
/// same target as the level's. Gates are left out: a placed gate's work is a
/// few trigger boxes, not a per-unit cost.
/// </summary>
public sealed class FlatCrowd
{
    const float TriggerRadius = 0.32f;
    const float SolidRadius = 0.28f;
    const float CellSize = 2f * TriggerRadius;
    const float StartMass = 10f;
    const float MassPerSecond = 5f;
    const float Lerp = 5f;
    const float Relaxation = 0.5f;
    const float DeathWait = 0.2f;
    const int MaxGridCells = 1 << 20;

    enum State : byte { Free, Alive, Dying }

    struct Unit
    {
        public float X, Y, Z;
        public float RotY, RotW;
        public float Speed, LaneShare, SideStep;
        public float Mass, TargetMass;
        public float Wait;
        public float Clip;
        public int Target;
        public int Id;
        public byte Side;
        public State State;
    }

    struct Waypoint
    {
        public float X, Z, Stop, LaneWidth;
        public int FirstNext, NextCount, Turn;
    }

    struct Tower
    {
        public Vector3 Spawn, OffsetMin, OffsetMax;
        public float RotY, RotW;
        public int Amount, LevelAmount;
        public float Interval, LevelInterval, TimeOut;
        public int FirstWaypoint;
        public byte Side;
        public Vector3 BoxMin, BoxMax;
    }

    readonly Waypoint[] waypoints;
    readonly int[] nextWaypoint;
    readonly Tower[] towers;
    readonly System.Random random;
    readonly BurstRate? rate;
    readonly int maxLive;
    Unit[] units;
    int count;
    int[] free;
    int freeCount;
    int nextId;

    // The grid, rebuilt each frame by a counting sort of the colliding units by cell.
    int[] cellStart = new int[1];
    int[] cellOf = [];
    int[] sorted = [];
    Body[] bodies = [];
    int placed;
    HashSet<long> touching = new();
    HashSet<long> touchedBefore = new();

    public FlatCrowd(IReadOnlyList<FlatWaypoint> waypoints, IReadOnlyList<FlatTower> towers, IReadOnlyList<FlatUnit> live, BurstRate? rate = null, int seed = 1, int maxLive = int.MaxValue)
    {
        this.rate = rate;
        this.maxLive = maxLive;
        random = new System.Random(seed);
        this.waypoints = new Waypoint[waypoints.Count];
        var links = new List<int>();
        for (var i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            this.waypoints[i] = new Waypoint { X = w.Position.X, Z = w.Position.Z, Stop = w.StopDistance, LaneWidth = w.LaneWidth, FirstNext = links.Count, NextCount = w.Next.Length, Turn = w.Turn };
            links.AddRange(w.Next);
        }
        nextWaypoint = links.ToArray();
        this.towers = new Tower[towers.Count];
        for (var i = 0; i < towers.Count; i++)
        {
            var t = towers[i];
            this.towers[i] = new Tower
            {
                Spawn = t.Spawn,
                OffsetMin = t.OffsetMin,
                OffsetMax = t.OffsetMax,
                RotY = t.Facing.Y,
                RotW = t.Facing.W,
                Amount = t.Amount,
                Interval = t.Interval,
                LevelAmount = t.LevelAmount,
                LevelInterval = t.LevelInterval,
                TimeOut = t.TimeOut,
                FirstWaypoint = t.FirstWaypoint,
                Side = t.Side,
                BoxMin = t.BoxMin,
                BoxMax = t.BoxMax,
            };
        }
        var capacity = Math.Max(1024, live.Count * 2);
        units = new Unit[capacity];
        free = new int[capacity];
        foreach (var u in live)
        {
            ref var unit = ref units[count++];
            unit = new Unit
            {
                X = u.Position.X,
                Y = u.Position.Y,
                Z = u.Position.Z,
                RotY = u.Facing.Y,
                RotW = u.Facing.W,
                Speed = u.Speed,
                LaneShare = u.LaneShare,
                Mass = u.Mass,
                TargetMass = u.TargetMass,
                Target = u.Target,
                Id = nextId++,
                Side = u.Side,
                State = State.Alive,
            };
            unit.SideStep = u.Target >= 0 ? u.LaneShare * this.waypoints[u.Target].LaneWidth : 0f;
        }
        Live = count;
    }

    /// <summary>Units standing or walking now.</summary>
    public int Live { get; private set; }

    /// <summary>Pairs of the two sides touching after the last frame.</summary>
    public int Touching => touching.Count;

    /// <summary>Slots ever used: live, dying and free units together.</summary>
    public int Slots => count;

    /// <summary>Where the unit in a slot stands (the units given at the start hold the first slots, in order).</summary>
    public Vector3 PositionOf(int slot) => new(units[slot].X, units[slot].Y, units[slot].Z);

    public void Frame(float dt)
    {
        Contacts();
        Towers(dt);
        Move(dt);
        Deaths(dt);
        if (rate is null || !rate.Tick(Live)) return;
        for (var t = 0; t < towers.Length; t++)
        {
            ref var tower = ref towers[t];
            (tower.Amount, tower.Interval) = BurstRate.Settings(tower.LevelAmount, tower.LevelInterval, rate.Rate);
        }
    }

    // As the game's registry does, no unit comes into play past the most that may live at once.
    void Towers(float dt)
    {
        var room = maxLive - Live;
        for (var t = 0; t < towers.Length; t++)
        {
            ref var tower = ref towers[t];
            tower.TimeOut -= dt;
            if (tower.TimeOut >= 0f) continue;
            var bursts = 1 + (int)MathF.Min(-tower.TimeOut / tower.Interval, 999);
            for (var n = bursts * tower.Amount; n > 0 && room > 0; n--, room--) Spawn(ref tower);
            tower.TimeOut = tower.Interval;
        }
    }

    void Spawn(ref Tower tower)
    {
        int slot;
        if (freeCount > 0) slot = free[--freeCount];
        else
        {
            if (count == units.Length)
            {
                Array.Resize(ref units, units.Length * 2);
                Array.Resize(ref free, units.Length);
            }
            slot = count++;
        }
        ref var u = ref units[slot];
        var lane = (float)random.NextDouble() - 0.5f;
        u = new Unit
        {
            X = tower.Spawn.X + Offset(tower.OffsetMin.X, tower.OffsetMax.X),
            Y = tower.Spawn.Y + Offset(tower.OffsetMin.Y, tower.OffsetMax.Y),
            Z = tower.Spawn.Z + Offset(tower.OffsetMin.Z, tower.OffsetMax.Z),
            RotY = tower.RotY,
            RotW = tower.RotW,
            Speed = 5f,
            LaneShare = lane,
            SideStep = lane * waypoints[tower.FirstWaypoint].LaneWidth,
            Mass = StartMass,
            TargetMass = StartMass,
            Target = tower.FirstWaypoint,
            Id = nextId++,
            Side = tower.Side,
            State = State.Alive,
        };
    }

    float Offset(float min, float max)
    {
        var sign = random.Next(2) == 1 ? 1f : -1f;
        return (min + (float)random.NextDouble() * (max - min)) * sign;
    }

    void Move(float dt)
    {
        var blend = Math.Clamp(Lerp * dt, 0f, 1f);
        var live = 0;
        for (var i = 0; i < count; i++)
        {
            ref var u = ref units[i];
            if (u.State != State.Alive) continue;
            live++;
            u.Clip += dt * u.Speed;
            if (u.Target < 0) continue; // the end of its path: it stands
            u.Mass += (u.TargetMass - u.Mass) * blend;
            u.TargetMass += MassPerSecond * dt;
            var y = u.RotY;
            var w = u.RotW;
            var fx = 2f * w * y;
            var fz = 1f - 2f * y * y;
            u.X += fx * u.Speed * dt;
            u.Z += fz * u.Speed * dt;
            ref var target = ref waypoints[u.Target];
            var tx = target.X + u.SideStep;
            var dx = tx - u.X;
            var dz = target.Z - u.Z;
            // The turn toward the target, then the blend toward it the shorter way round.
            float ty = 0f, tw = 1f;
            var lt = MathF.Sqrt(dx * dx + dz * dz);
            if (lt >= 1e-9f)
            {
                var dot = fx * dx + fz * dz;
                if (dot <= 0.999999f * lt && dot >= -0.999999f * lt)
                {
                    var cy = fz * dx - fx * dz;
                    var inv = 1f / MathF.Sqrt(cy * cy + (lt + dot) * (lt + dot));
                    ty = cy * inv;
                    tw = (lt + dot) * inv;
                }
            }
            var ry = w * ty + y * tw;
            var rw = w * tw - y * ty;
            var sign = y * ry + w * rw >= 0f ? 1f : -1f;
            var ny = y * (1f - blend) + sign * ry * blend;
            var nw = w * (1f - blend) + sign * rw * blend;
            var n = MathF.Sqrt(ny * ny + nw * nw);
            u.RotY = ny / n;
            u.RotW = nw / n;
            if (dx * dx + dz * dz < target.Stop * target.Stop) Arrive(ref u, ref target);
        }
        Live = live;
    }

    // Branches are handed out in turn, shared by every unit that arrives.
    void Arrive(ref Unit u, ref Waypoint at)
    {
        if (at.NextCount == 0)
        {
            u.Target = -1;
            return;
        }
        at.Turn = (at.Turn + 1) % at.NextCount;
        u.Target = nextWaypoint[at.FirstNext + at.Turn];
        u.SideStep = u.LaneShare * waypoints[u.Target].LaneWidth;
        u.TargetMass = StartMass;
    }

    void Deaths(float dt)
    {
        for (var i = 0; i < count; i++)
        {
            ref var u = ref units[i];
            if (u.State != State.Dying) continue;
            u.Wait -= dt;
            if (u.Wait > 0f) continue;
            u.State = State.Free;
            free[freeCount++] = i;
        }
    }

    static void Fall(ref Unit u)
    {
        if (u.State != State.Alive) return;
        u.State = State.Dying;
        u.Wait = DeathWait;
    }

    // The colliding units copied in cell order, so a cell's neighbours lie side by side in memory.
    struct Body
    {
        public float X, Z, Mass, PushX, PushZ;
        public int Id;
        public byte Side;
        public bool Touched;
    }

    void Contacts()
    {
        BuildGrid(out var minX, out var minZ, out var cell, out var columns, out var rows);
        (touching, touchedBefore) = (touchedBefore, touching);
        touching.Clear();
        var n = placed;
        if (bodies.Length < n) bodies = new Body[sorted.Length];
        for (var k = 0; k < n; k++)
        {
            ref var u = ref units[sorted[k]];
            bodies[k] = new Body { X = u.X, Z = u.Z, Mass = u.Mass, Id = u.Id, Side = u.Side };
        }
        // Each pair once: a cell with itself, then with the four neighbours ahead of it.
        for (var cz = 0; cz < rows; cz++)
            for (var cx = 0; cx < columns; cx++)
            {
                var c = cz * columns + cx;
                var end = cellStart[c + 1];
                for (var k = cellStart[c]; k < end; k++)
                {
                    for (var m = k + 1; m < end; m++) Touch(k, m);
                    if (cx + 1 < columns) TouchCell(k, c + 1);
                    if (cz + 1 < rows)
                    {
                        if (cx > 0) TouchCell(k, c + columns - 1);
                        TouchCell(k, c + columns);
                        if (cx + 1 < columns) TouchCell(k, c + columns + 1);
                    }
                }
            }
        for (var k = 0; k < n; k++)
        {
            ref var b = ref bodies[k];
            ref var u = ref units[sorted[k]];
            // Kills after the whole pass, as the engine delivers its entries after the step.
            if (b.Touched) Fall(ref u);
            if (u.State == State.Alive) HitTower(ref u);
            var px = b.PushX * Relaxation;
            var pz = b.PushZ * Relaxation;
            if (px == 0f && pz == 0f) continue;
            var len = MathF.Sqrt(px * px + pz * pz);
            if (len > SolidRadius)
            {
                px *= SolidRadius / len;
                pz *= SolidRadius / len;
            }
            u.X += px;
            u.Z += pz;
        }
    }

    void TouchCell(int k, int c)
    {
        var end = cellStart[c + 1];
        for (var m = cellStart[c]; m < end; m++) Touch(k, m);
    }

    void Touch(int k, int m)
    {
        ref var a = ref bodies[k];
        ref var b = ref bodies[m];
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var d2 = dx * dx + dz * dz;
        const float Trigger = 2f * TriggerRadius;
        if (d2 >= Trigger * Trigger) return;
        const float Solid = 2f * SolidRadius;
        if (d2 < Solid * Solid)
        {
            var d = MathF.Sqrt(d2);
            float nx, nz;
            if (d > 1e-6f)
            {
                nx = dx / d;
                nz = dz / d;
            }
            else
            {
                var angle = ((uint)Math.Min(a.Id, b.Id) * 2654435761u & 0xFFFFFF) * (MathF.Tau / 0x1000000);
                nx = MathF.Cos(angle);
                nz = MathF.Sin(angle);
            }
            var depth = Solid - d;
            var total = a.Mass + b.Mass;
            a.PushX -= nx * depth * (b.Mass / total);
            a.PushZ -= nz * depth * (b.Mass / total);
            b.PushX += nx * depth * (a.Mass / total);
            b.PushZ += nz * depth * (a.Mass / total);
        }
        if (a.Side == b.Side) return;
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        touching.Add(key);
        // A new touch kills both.
        if (!touchedBefore.Contains(key)) a.Touched = b.Touched = true;
    }

    void HitTower(ref Unit u)
    {
        for (var t = 0; t < towers.Length; t++)
        {
            ref var tower = ref towers[t];
            if (tower.Side == u.Side) continue;
            var cx = Math.Clamp(u.X, tower.BoxMin.X, tower.BoxMax.X);
            var cy = Math.Clamp(u.Y + 0.5f, tower.BoxMin.Y, tower.BoxMax.Y);
            var cz = Math.Clamp(u.Z, tower.BoxMin.Z, tower.BoxMax.Z);
            var dx = u.X - cx;
            var dy = u.Y + 0.5f - cy;
            var dz = u.Z - cz;
            if (dx * dx + dy * dy + dz * dz < TriggerRadius * TriggerRadius) Fall(ref u);
        }
    }

    // A counting sort of the live units by cell over the box they stand in; the cell grows only
    // when the crowd is spread so wide that the cells would not fit.
    void BuildGrid(out float minX, out float minZ, out float cell, out int columns, out int rows)
    {
        minX = minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref var u = ref units[i];
            if (u.State != State.Alive) continue;
            minX = MathF.Min(minX, u.X);
            maxX = MathF.Max(maxX, u.X);
            minZ = MathF.Min(minZ, u.Z);
            maxZ = MathF.Max(maxZ, u.Z);
        }
        if (minX > maxX) minX = maxX = minZ = maxZ = 0f;
        cell = CellSize;
        while (((int)((maxX - minX) / cell) + 1L) * ((int)((maxZ - minZ) / cell) + 1L) > MaxGridCells) cell *= 2f;
        columns = (int)((maxX - minX) / cell) + 1;
        rows = (int)((maxZ - minZ) / cell) + 1;
        var cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        else Array.Clear(cellStart, 0, cells + 1);
        if (cellOf.Length < count) cellOf = new int[units.Length];
        placed = 0;
        for (var i = 0; i < count; i++)
        {
            ref var u = ref units[i];
            if (u.State != State.Alive)
            {
                cellOf[i] = -1;
                continue;
            }
            var c = (int)((u.Z - minZ) / cell) * columns + (int)((u.X - minX) / cell);
            cellOf[i] = c;
            cellStart[c + 1]++;
            placed++;
        }
        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (sorted.Length < placed) sorted = new int[units.Length];
        // Each unit lands at its cell's next place; the starts are shifted back afterwards.
        for (var i = 0; i < count; i++)
        {
            var c = cellOf[i];
            if (c < 0) continue;
            sorted[cellStart[c]++] = i;
        }
        for (var c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }
}

/// <summary>A waypoint as the flat loop takes it: where, how near counts, its lane, its branches (indices) and whose turn is next.</summary>
public sealed record FlatWaypoint(Vector3 Position, float StopDistance, float LaneWidth, int[] Next, int Turn);

/// <summary>A tower as the flat loop takes it: where it spawns, its burst settings, its first waypoint, its side and its hit box.</summary>
public sealed record FlatTower(Vector3 Spawn, Quaternion Facing, Vector3 OffsetMin, Vector3 OffsetMax, int Amount, float Interval, int LevelAmount, float LevelInterval, float TimeOut, int FirstWaypoint, byte Side, Vector3 BoxMin, Vector3 BoxMax);

/// <summary>A live unit as the flat loop takes it.</summary>
public sealed record FlatUnit(Vector3 Position, Quaternion Facing, float Speed, float LaneShare, float Mass, float TargetMass, int Target, byte Side);
