#!/usr/bin/env bash
# Time to die per level and difficulty, measured by the fair-fight rig in each level's own scene
# (tests/Game.Tests/Scenes/FairFightRig.cs): the player stands in the open at full health against one and
# three of the level's enemies at its engagement distance; seeds 1 to 3, three trials each; mean and
# shortest in seconds, 60 meaning he outlived the trial. The rig is seeded and steps fixed frames, so the
# table is the same on every call. Prints a markdown table.
# Usage: bench/time-to-die.sh   (runs the rig's tests once per difficulty, one after another)
set -euo pipefail
cd "$(dirname "$0")/.."

lines="$(mktemp)"
trap 'rm -f "$lines"' EXIT
dotnet build tests/Game.Tests -c Release -v quiet -nologo >/dev/null
for difficulty in Easy Normal Hard; do
  FAIR_FIGHT_DIFFICULTY="$difficulty" dotnet test tests/Game.Tests -c Release --no-build --filter "FullyQualifiedName~FairFightTests" \
    --logger "console;verbosity=detailed" 2>&1 | grep -o 'time-to-die .*' >>"$lines" || true
done

printf '| level | engagement distance | Easy: one | Easy: three | Normal: one | Normal: three | Hard: one | Hard: three |\n'
printf '|---|---|---|---|---|---|---|---|\n'
awk '
  function field(name,   i) { for (i = 1; i <= NF; i++) if (index($i, name "=") == 1) return substr($i, length(name) + 2); return "" }
  {
    level = field("level"); d = field("difficulty"); distance[level] = field("distance")
    # one=41.9 (min 35.7) three=16.8 (min 15.5)
    match($0, /one=[0-9.]+ \(min [0-9.]+\)/); one = substr($0, RSTART + 4, RLENGTH - 4); sub(/min /, "", one)
    match($0, /three=[0-9.]+ \(min [0-9.]+\)/); three = substr($0, RSTART + 6, RLENGTH - 6); sub(/min /, "", three)
    cell[level, d, "one"] = one; cell[level, d, "three"] = three
    if (!(level in seen)) { seen[level] = 1; order[n++] = level }
  }
  END {
    for (i = 0; i < n; i++) for (j = i + 1; j < n; j++) if (order[j] + 0 < order[i] + 0) { t = order[i]; order[i] = order[j]; order[j] = t }
    for (i = 0; i < n; i++) {
      l = order[i]
      printf "| %s | %s m | %s | %s | %s | %s | %s | %s |\n", l, distance[l],
        cell[l, "Easy", "one"], cell[l, "Easy", "three"], cell[l, "Normal", "one"], cell[l, "Normal", "three"], cell[l, "Hard", "one"], cell[l, "Hard", "three"]
    }
  }' "$lines"
