# Installs the Debian packages listed in need=() when it can (root with apt-get); otherwise says
# which are missing. Sourced by play.sh and test.sh:
#   install_missing "WHAT THEY ARE FOR" "WHAT HAPPENS WITHOUT THEM"
install_missing() {
  [ ${#need[@]} -gt 0 ] || return 0
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need[*]} for $1..."
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "Missing ${need[*]}: $2 (sudo apt-get install ${need[*]})." >&2
  fi
}
