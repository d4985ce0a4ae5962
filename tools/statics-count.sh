#!/usr/bin/env bash
# Counts, by grep, the mutable static state of the game's code: static fields that are neither const nor readonly,
# static events, and static auto-properties with a setter. A heuristic over declaration lines (methods, get-only
# and computed properties, static classes and using-statics are left out); good for a before/after comparison.
#
#   tools/statics-count.sh [REPO_DIR] [-v]    (-v lists the lines counted)
set -euo pipefail
repo=${1:-$(cd "$(dirname "$0")/.." && pwd)}
verbose=${2:-}
count() {
    find "$repo/$1" -name '*.cs' -not -path '*/bin/*' -not -path '*/obj/*' -print0 | sort -z | xargs -0 perl -ne '
        next if m#^\s*(//|\*|/\*)#;
        s#//.*##;
        next unless /\bstatic\b/;
        next if /\b(const|readonly|class|struct|record|interface|enum|using|extern|operator|implicit|explicit)\b/;
        my ($head) = split /=(?!>)/, $_, 2;
        1 while $head =~ s/<[^<>]*>//;   # a generic type argument may hold a tuple: Func<(string, string)>
        next if $head =~ /\(/ && $head !~ /\bevent\b/;
        next if $head =~ /=>/;
        if ($head =~ /\{\s*(get|init)\b/) { next unless /\bset\b/; }
        else { next unless /[;=]/; }
        print "$ARGV:$.: $_";
    } continue { close ARGV if eof'
}
for dir in src/Game src/Platform; do
    n=$(count "$dir" | wc -l)
    echo "$dir: $n mutable static fields"
    if [ "$verbose" = -v ]; then count "$dir" | sed "s|$repo/||"; fi
done
