#!/usr/bin/env bash
# Compares what two builds of bladerow print for simulate: every finger over levels 1-77, one seed
# and a range of seeds, with --jobs 1 and the default number of jobs; the lines must be byte for
# byte the same. Usage: bench/scripts/same-lines.sh OLD_BLADEROW NEW_BLADEROW [SEEDS]
# (SEEDS, default 1-8, is the range the batch cases play).
set -euo pipefail
old=${1:?the old build\'s bladerow}
new=${2:?the new build\'s bladerow}
seeds=${3:-1-8}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

players=(
  "--policy hold" "--policy release" "--policy pulse" "--policy script"
  "--policy human --skill casual" "--policy human --skill skilled" "--policy human --skill expert"
  "--policy human --jitter 0.2" "--policy human --press-late 0.2" "--policy human --release-late 0.2"
)
failed=0
cases=0
for player in "${players[@]}"; do
  for range in "--seed 7" "--seeds $seeds"; do
    for jobs in "--jobs 1" ""; do
      # shellcheck disable=SC2086
      "$old" simulate --levels 1-77 $player $range $jobs > "$work/old" 2>/dev/null
      # shellcheck disable=SC2086
      "$new" simulate --levels 1-77 $player $range $jobs > "$work/new" 2>/dev/null
      cases=$((cases + 1))
      if ! cmp -s "$work/old" "$work/new"; then
        echo "differ: simulate --levels 1-77 $player $range $jobs"
        failed=$((failed + 1))
      fi
    done
  done
done
echo "$cases cases, $failed differ"
[ "$failed" -eq 0 ]
